namespace Wrexo.Platform.Core;

/// <summary>Static view of the pointer lock and visibility; the window host applies them.</summary>
public static class Cursor
{
    static ScreenState S => Engine.Current.screen;
    public static CursorLockMode lockState { get => S.lockState; set => S.lockState = value; }
    public static bool visible { get => S.cursorVisible; set => S.cursorVisible = value; }
}
