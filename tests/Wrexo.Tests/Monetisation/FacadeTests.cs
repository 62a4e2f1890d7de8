/*
 * Covers the static entry points the game calls: the ad facade, the store links, the build
 * settings and the game manager. Their state lives in statics that outlast a test, so each test
 * that depends on it resets it first, either through AdWorld or by hand. The ad calls are judged
 * by the wrapper's counters and the log lines that AdWorld collects.
 */
using Wrexo.Game;

namespace Wrexo.Tests.Monetisation;

public class FacadeTests
{
    /// <summary>
    /// The first call wins and the later ones do nothing, even with a different answer, so the
    /// wrapper and analytics are each started once.
    /// </summary>
    [Fact]
    public void InitializeSDK_runs_once_per_process_whatever_the_answers()
    {
        using var a = new AdWorld();
        NimboAdHandler.initializeSDK(false);
        NimboAdHandler.initializeSDK(true);
        NimboAdHandler.initializeSDK(false);
        Assert.True(GameConstants.firstTimeAdCheck);
        Assert.Equal(1, a.wrapper.initializeCalls);
        Assert.True(AnalyticsSdk.Of(a.w.engine).isInitialized);
        Assert.Equal(0, a.Count("analytics: already started"));
        // One second of stepping gives the SDK time to report its set-up, which is not checked
        // straight after the call.
        a.w.host.StepSeconds(1f);
        Assert.Equal(1, a.Count("Cirrus SDK Initialized"));
    }

    [Fact]
    public void Facade_calls_without_a_wrapper_are_ignored()
    {
        // AdWorld would create a wrapper, so this test resets the statics itself and loads a scene
        // without one.
        GameConstants.ResetForTests();
        MobAdsNetwork.instance = null;
        using var w = new TestWorld();
        w.Load("""{ "objects": [ { "name": "Menu" } ] }""");
        NimboAdHandler.showBanner();
        NimboAdHandler.hideBanner();
        NimboAdHandler.showExitInterstitial();
        NimboAdHandler.showRewardedVideo();
        NimboAdHandler.loadRewaredVideo();
        Assert.False(NimboAdHandler.isConsoliRewardedAvailable());
        // A frame runs after the calls to show that none of them left behind something that fails
        // later.
        w.Step();
    }

    [Fact]
    public void Every_interstitial_point_shows_the_same_unit()
    {
        Action[] points =
        [
            NimboAdHandler.showPlayButtonInterstitial, NimboAdHandler.showPauseMenuInterstitial, NimboAdHandler.showExitInterstitial,
            NimboAdHandler.showSuccessInterstitial, NimboAdHandler.showFailureInterstitial, NimboAdHandler.showPauseInterstitial,
        ];
        using var a = new AdWorld();
        // Ads were never initialised here, so each of the six calls ends in the not-ready branch
        // of the shared interstitial and logs one line, six in total.
        foreach (var p in points) p();
        Assert.Equal(points.Length, a.Count("Interstitial Ad Not Ready..."));
    }

    [Fact]
    public void Store_links_are_formed_from_the_build_settings()
    {
        var b = BuildSettings.Current;
        Assert.Empty(b.problems);
        // The lengths guard against a cut or padded setting: 95 characters for the link less 49
        // for the package name leaves 46 for the prefix.
        Assert.Equal(49, GameConstants.packageName.Length);
        Assert.Equal(95, GameConstants.rateUsLink.Length);
        Assert.Equal(b.appDetailsPrefix + b.packageName, GameConstants.rateUsLink);
        Assert.Equal(66, GameConstants.moreAppsLink.Length);
        Assert.Equal(71, b.moreGamesLink.Length);
        Assert.True(UrlPolicy.IsAllowed(GameConstants.rateUsLink, out _));
        // These constants are pinned to their literal text. ConsentTests, for one, reads the
        // stored answer under "privacy", so a changed value would miss what is already saved.
        Assert.Equal("unlockedLevels", GameConstants.unlockedLevels);
        Assert.Equal("rateUs", GameConstants.rateUs);
        Assert.Equal("privacy", GameConstants.privacy);
    }

    [Fact]
    public void Broken_build_settings_are_named_by_file_and_key()
    {
        // The random suffix keeps runs that overlap from sharing a folder; the finally block
        // removes it even when an assertion fails.
        var dir = Path.Combine(Path.GetTempPath(), "wrexo-bs-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        try
        {
            var file = Path.Combine(dir, BuildSettings.FileName);
            // Holds two different faults, a string of the wrong form and a number where a string
            // belongs. Both must be reported from one load, so checking does not stop at the
            // first.
            File.WriteAllText(file, """{ "store": { "packageName": "too.short" }, "ads": { "sdkKey": 5 } }""");
            var s = BuildSettings.Load(file);
            Assert.Contains(s.problems, p => p.Contains(file) && p.Contains("\"store.packageName\" should be"));
            Assert.Contains(s.problems, p => p.Contains("\"ads.sdkKey\" is missing or not a string"));
            Assert.DoesNotContain(s.problems, p => p.Contains("5ec42e08")); // never echoes a secret
            File.WriteAllText(file, "{ not json");
            // Unreadable JSON does not throw: Load still returns an object, with the file named at
            // the start of the problem.
            Assert.Contains(BuildSettings.Load(file).problems, p => p.StartsWith(file + ": invalid JSON", StringComparison.Ordinal));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Game_manager_is_made_once_with_its_start_values()
    {
        // Drops any manager left by another test, so the values below are the ones a new instance
        // starts with.
        GameManager.ResetForTests();
        var g = GameManager.Instance;
        Assert.Same(g, GameManager.Instance);
        Assert.Equal(5f, g.AIM_SMOOTH);
        Assert.False(g.gameover);
        Assert.False(g.win);
    }
}
