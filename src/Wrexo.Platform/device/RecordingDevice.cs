namespace Wrexo.Platform.Device;

/// <summary>A device that records what was asked of it (tests and headless runs).</summary>
public sealed class RecordingDevice : IDevice
{
    public readonly List<string> openedUrls = [];
    public readonly List<string> refusedUrls = [];
    public int vibrations;
    public bool networkReachable = true;

    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.IsAllowed(url, out _)) { refusedUrls.Add(url); return false; }
        openedUrls.Add(url);
        return true;
    }

    public void Vibrate() => vibrations++;
    public bool IsNetworkReachable() => networkReachable;
}
