namespace Wrexo.Platform.Core;

/// <summary>Static view of the running application: quitting and opening addresses go through the device service.</summary>
public static class Application
{
    /// <summary>Asks the host to stop after this frame.</summary>
    public static void Quit() => Engine.Current.Quit();

    /// <summary>Opens an http(s) address in the system browser; anything else is refused and logged.</summary>
    public static bool OpenURL(string url) => Engine.Current.device.OpenUrl(url);

    public static bool isHeadless => Engine.Current.options.flags.Contains("headless");
}
