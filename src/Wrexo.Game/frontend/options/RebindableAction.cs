namespace Wrexo.Game;

/// <summary>An action the player can rebind: an input-map button, or one direction of the move axes.</summary>
public sealed class RebindableAction
{
    public required string id;
    public required string label;
    /// <summary>The input-map button, or null for a move direction.</summary>
    public string? button;
    /// <summary>Move direction 0 forward, 1 back, 2 left, 3 right; -1 for a button.</summary>
    public int move = -1;
    public string settingsKey => "bind" + id;
}
