using Wrexo.Game;
using Wrexo.Tests.Ads;

namespace Wrexo.Tests.Monetisation;

/// <summary>
/// A headless engine with the game's process-wide state reset, the ad network's timings fixed and a scene holding
/// the ad wrapper (and whatever else the test adds). Log lines are kept with the real time they were written at.
/// </summary>
public sealed class AdWorld : IDisposable
{
    public const string WrapperObject = """{ "name": "Ads", "components": [ { "type": "MobAdsNetwork" } ] }""";

    public readonly TestWorld w;
    public readonly AdSdk sdk;
    public readonly PointerInput pointer;
    public readonly List<(string text, float at)> lines = [];

    public AdWorld(float fill = 1f, string extraObjects = "", bool online = true)
    {
        GameConstants.ResetForTests();
        GameManager.ResetForTests();
        MobAdsNetwork.instance = null;
        w = new TestWorld();
        w.device.networkReachable = online;
        w.engine.log.AddListener(e => lines.Add((e.text, e.realTime)));
        sdk = AdSdk.Of(w.engine);
        sdk.options.fillRate = fill;
        sdk.options.loadLatencyMin = sdk.options.loadLatencyMax = 0.5f;
        pointer = new PointerInput(w.engine);
        w.engine.input.source = pointer;
        var objs = extraObjects.Length == 0 ? WrapperObject : WrapperObject + ", " + extraObjects;
        w.Load($$"""{ "objects": [ {{objs}} ] }""");
    }

    public MobAdsNetwork wrapper => MobAdsNetwork.instance!;

    public int Count(string text) => lines.Count(l => l.text == text);

    public float[] Times(string text) => lines.Where(l => l.text == text).Select(l => l.at).ToArray();

    public void CloseAd()
    {
        w.host.StepUntil(() => sdk.showing is { closeButtonVisible: true }, 2000, "close button shown");
        HouseAd.Layout(w.engine.screen.width, w.engine.screen.height, out _, out var close, out _);
        pointer.Click(w, close.center);
    }

    public void Dispose()
    {
        w.Dispose();
        MobAdsNetwork.instance = null;
    }
}
