namespace Wrexo.Platform.Ads;

/// <summary>Error codes the simulated ad network reports.</summary>
public static class AdErrorCode
{
    /// <summary>The network had no ad to give.</summary>
    public const int NoFill = 204;
    /// <summary>No network route when the request was made.</summary>
    public const int NoNetwork = -1009;
    /// <summary>The SDK has not finished initialising.</summary>
    public const int NotInitialized = -5601;
    /// <summary>The ad unit id is not of the account's form (16 lowercase hexadecimal characters).</summary>
    public const int InvalidAdUnitId = -5603;
    /// <summary>A show was asked for an ad that is not loaded.</summary>
    public const int AdNotReady = -24;
    /// <summary>A show was asked while another full-screen ad is open.</summary>
    public const int FullscreenAdAlreadyShowing = -23;
}
