namespace Wrexo.Game;

/// <summary>
/// Keeps the mouse cursor free while its object shows (the objective dialog), so the player can click it; the next
/// click in the level captures the cursor again.
/// </summary>
public sealed class FreeCursorWhileShown : Component
{
    public FPInput1? input;

    protected override void OnEnable() { if (input != null) input.MouseCursorForced = true; }
    protected override void OnDisable() { if (input != null) input.MouseCursorForced = false; }
}
