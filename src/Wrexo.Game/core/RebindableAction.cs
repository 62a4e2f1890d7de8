namespace Wrexo.Game;

/// <summary>
/// An action the player can rebind: an input-map button, one direction of the move axes, or a plain key that a
/// component asks the bindings for (the ape's punch, the machines' controls).
/// </summary>
public sealed class RebindableAction
{
    public required string id;
    public required string label;
    /// <summary>The input-map button, or null for a move direction.</summary>
    public string? button;
    /// <summary>Move direction 0 forward, 1 back, 2 left, 3 right; -1 for a button.</summary>
    public int move = -1;
    /// <summary>Default of a plain-key action (no button, no move direction).</summary>
    public Key key = Key.None;
    /// <summary>Actions of one group are live together; a key shared across groups is no conflict.</summary>
    public string group = "";
    public string settingsKey => "bind" + id;
}
