/*
 * Carries out device requests on a desktop machine. OpenUrl puts the address through UrlPolicy
 * before handing it to the platform's opener program, and IsNetworkReachable scans the network
 * adapters unless forceOffline is set. Refusals and caught launch failures are logged and return
 * false.
 */
using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Wrexo.Platform.Device;

using Wrexo.Platform.Logging;

/// <summary>The real machine: the browser is started without a shell, reachability asks the network interfaces.</summary>
public sealed class SystemDevice(LogHub log) : IDevice
{
    /// <summary>Forces "offline" (the --offline switch).</summary>
    public bool forceOffline;

    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.IsAllowed(url, out var uri))
        {
            log.Warning($"device: refused to open '{url}'");
            return false;
        }
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            // Passed as a single argument with no manual quoting; uri is non-null because
            // IsAllowed returned true.
            psi.ArgumentList.Add(uri!.AbsoluteUri);
            // Disposing releases only the handle, not the process; success means the opener
            // started, not that a page loaded.
            using var p = Process.Start(psi);
            log.Info($"device: opened {uri.AbsoluteUri}");
            return p != null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"device: no browser to open {uri!.AbsoluteUri} ({ex.Message})");
            return false;
        }
    }

    public void Vibrate() { } // desktops have no motor

    public bool IsNetworkReachable()
    {
        if (forceOffline) return false;
        try
        {
            foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
            {
                // Loopback is up even without a network, so it proves nothing.
                if (ni.OperationalStatus != OperationalStatus.Up || ni.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                var props = ni.GetIPProperties();
                // A gateway is taken as the sign of a route out.
                if (props.GatewayAddresses.Count > 0) return true;
            }
        }
        catch (NetworkInformationException) { }
        // Also reached when the adapter query fails, which therefore reads as offline.
        return false;
    }
}
