namespace Wrexo.Platform.Core;

/// <summary>Static view of the current engine's screen.</summary>
public static class Screen
{
    public const int NeverSleep = -1;
    static ScreenState S => Engine.Current.screen;
    public static int width => S.width;
    public static int height => S.height;
    public static bool fullScreen { get => S.fullScreen; set => S.fullScreen = value; }
    public static int sleepTimeout { get => S.sleepTimeout; set => S.sleepTimeout = value; }

    /// <summary>Recorded only: a desktop window is never rotated.</summary>
    public static ScreenOrientation orientation
    {
        get => S.orientation;
        set { S.orientation = value; S.orientationRequests++; }
    }
}
