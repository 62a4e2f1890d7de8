namespace Wrexo.Platform.Device;

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IDevice
{
    /// <summary>Opens an http or https address in the system browser; anything else is refused (returns false).</summary>
    bool OpenUrl(string url);
    void Vibrate();
    /// <summary>True when some network route exists (a real check, not a guess).</summary>
    bool IsNetworkReachable();
}
