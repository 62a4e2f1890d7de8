using Wrexo.Platform;
namespace Wrexo.Game;

// TEMP until the monetisation branch merges
public sealed class MobAdsNetwork : Component
{
    public static MobAdsNetwork? instance;
    public void ShowRewardedAd(Action success, Action fail) => fail();
}
