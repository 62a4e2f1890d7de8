using System.Globalization;

namespace Wrexo.Platform.Ads;

using Wrexo.Platform.Core;
using Wrexo.Platform.Logging;

/// <summary>How the simulated network behaves: fill rate, latencies and how long a house ad keeps the player.</summary>
public sealed class AdSdkOptions
{
    public const float DefaultFillRate = 0.9f;
    public const float DefaultInterstitialCap = 90f;

    /// <summary>Chance that a load is filled, 0..1.</summary>
    public float fillRate = DefaultFillRate;
    /// <summary>Behave as if the network were down whatever the device says.</summary>
    public bool offline;
    /// <summary>Never start and so never request ads.</summary>
    public bool disabled;
    /// <summary>Real seconds from the initialise call to the SDK being ready.</summary>
    public float initLatency = 0.35f;
    /// <summary>Real seconds a load takes, drawn evenly between the two.</summary>
    public float loadLatencyMin = 0.4f, loadLatencyMax = 1.6f;
    /// <summary>Real seconds before an interstitial's close button appears.</summary>
    public float closeDelay = 3f;
    /// <summary>Real seconds before a rewarded ad's close button appears (closing before the reward forfeits it).</summary>
    public float rewardedCloseDelay = 5f;
    /// <summary>Real seconds a rewarded ad must stay open to grant its reward.</summary>
    public float rewardSeconds = 10f;
    /// <summary>Real seconds between banner refreshes while shown, and before a failed banner is asked for again.</summary>
    public float bannerRefresh = 30f;
    /// <summary>
    /// Frequency cap: real seconds after an interstitial was shown during which interstitial loads come back as no
    /// fill, as mediation networks let a publisher set. Rewarded ads are not capped. 0 turns the cap off.
    /// </summary>
    public float interstitialCap = DefaultInterstitialCap;
    /// <summary>The cap came from the command line ("ad-cap"): the build's own value does not replace it.</summary>
    public bool capFromCommandLine;

    /// <summary>Reads the engine's switches: "offline", "no-ads" and the value "ad-fill" (0..1).</summary>
    public static AdSdkOptions FromEngine(EngineOptions o, LogHub log)
    {
        var a = new AdSdkOptions { offline = o.flags.Contains("offline"), disabled = o.flags.Contains("no-ads") };
        if (o.values.TryGetValue("ad-fill", out var fill))
        {
            if (float.TryParse(fill, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f >= 0f && f <= 1f) a.fillRate = f;
            else log.Warning($"ads: ad-fill '{fill}' is not a number from 0 to 1; using {DefaultFillRate.ToString(CultureInfo.InvariantCulture)}");
        }
        if (o.values.TryGetValue("ad-cap", out var cap))
        {
            if (float.TryParse(cap, NumberStyles.Float, CultureInfo.InvariantCulture, out var c) && c >= 0f && float.IsFinite(c)) { a.interstitialCap = c; a.capFromCommandLine = true; }
            else log.Warning($"ads: ad-cap '{cap}' is not a number of seconds; using {DefaultInterstitialCap.ToString(CultureInfo.InvariantCulture)}");
        }
        return a;
    }
}
