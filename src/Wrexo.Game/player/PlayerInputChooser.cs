namespace Wrexo.Game;

/// <summary>
/// Picks the player's input member on creation: with the "touch" option the touch member and the on-screen
/// controls, otherwise keyboard and mouse. Put it on the player root before the input members.
/// </summary>
public class PlayerInputChooser : Component
{
    /// <summary>The keyboard-and-mouse member.</summary>
    public Component? desktopInput;
    /// <summary>The touch member.</summary>
    public Component? touchInput;
    /// <summary>The on-screen sticks and buttons (shown only for touch).</summary>
    public SceneObject? touchControls;

    public bool touchMode { get; private set; }

    protected override void Awake()
    {
        touchMode = engine.options.flags.Contains("touch");
        if (desktopInput != null) desktopInput.enabled = !touchMode;
        if (touchInput != null) touchInput.enabled = touchMode;
        touchControls?.SetActive(touchMode);
    }
}
