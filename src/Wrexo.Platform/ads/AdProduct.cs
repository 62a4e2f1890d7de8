/*
 * Supplies what the ads display. AdSdk.PickProduct draws a random catalogue entry when a load
 * fills; BannerAds and HouseAd then paint its texts and colours, and its name is reported as the
 * creative identifier in AdInfo.
 */
namespace Wrexo.Platform.Ads;

using Wrexo.Platform.MathX;

/// <summary>A product the house ads advertise (made-up wares of the office world the game is set in).</summary>
public sealed record AdProduct(string name, string tagline, string callToAction, Color background, Color accent)
{
    /// <summary>
    /// PickProduct uses the length as its range, so entries can be added or removed while at least
    /// one remains.
    /// </summary>
    public static readonly AdProduct[] Catalogue =
    [
        new("ShredMaster 3000", "The paper shredder that eats staples for breakfast.", "Shred now", Color.FromHex("#1F3B4D"), Color.FromHex("#F2B134")),
        new("Cubicle Comfort", "Office chairs that survive anything. Almost anything.", "Sit down", Color.FromHex("#3D2B56"), Color.FromHex("#7FD1B9")),
        new("Break Room Brew", "Coffee strong enough to repair a photocopier.", "Get a cup", Color.FromHex("#4A2C1D"), Color.FromHex("#E8C07D")),
        new("Rubble & Sons Insurance", "Desk on fire? Window gone? We cover office mishaps.", "Get a quote", Color.FromHex("#183A2E"), Color.FromHex("#9BE564")),
        new("StapleForce Pro", "Forty sheets, one punch. The last stapler you will ever throw.", "Learn more", Color.FromHex("#5A1A1A"), Color.FromHex("#FF8C61")),
    ];
}
