namespace Wrexo.Platform.UI;

using Wrexo.Platform.Input;

/// <summary>The keys every screen shares: the back key is Escape or the gamepad's B (east) button.</summary>
public static class MenuKeys
{
    public static bool BackPressed(InputState i) => i.GetKeyDown(Key.Escape) || i.GetPadButtonDown(GamepadButton.East);
    public static bool BackReleased(InputState i) => i.GetKeyUp(Key.Escape) || i.GetPadButtonUp(GamepadButton.East);
}
