/*
 * Tests the privacy panel together with what it sets off: ads, analytics and the stored answer.
 * Consent builds the scene fragment, AdWorld loads it with a fresh set of process-wide flags, and
 * a first step lets the panel settle its state. After that the tests call the policy's handlers,
 * or click buttons bound to them, and look at the panel, the GameConstants flags and the settings.
 */
using Wrexo.Game;

namespace Wrexo.Tests.Monetisation;

public class ConsentTests
{
    /// <summary>
    /// The argument sets just the panel's state in the scene; the policy component may override it
    /// on the first frame.
    /// </summary>
    static string Consent(bool panelActive) =>
        $$"""
        { "name": "Consent", "components": [ { "type": "PrivacyPolicy", "privacyPanel": { "ref": "Panel" } } ] },
        { "name": "Panel", "active": {{(panelActive ? "true" : "false")}} }
        """;

    /// <summary>
    /// Looks the panel up anew on each call, so after a scene load it gives the new scene's panel
    /// and not the old one.
    /// </summary>
    static SceneObject Panel(AdWorld a) => a.w.Get<PrivacyPolicy>("Consent").privacyPanel!;

    [Fact]
    public void Declined_consent_still_starts_ads_and_shows_the_banner_and_stores_nothing()
    {
        using var a = new AdWorld(extraObjects: Consent(true));
        a.w.Step();
        a.w.Get<PrivacyPolicy>("Consent").declinePolicy();
        Assert.False(Panel(a).activeSelf);
        Assert.True(GameConstants.policyPanelOn);
        Assert.True(GameConstants.firstTimeAdCheck);
        // A refusal leaves no key at all, which differs from storing a "no".
        Assert.False(a.w.engine.settings.HasKey("privacy"));
        // Loads take 0.5 seconds in AdWorld, so two seconds are enough for set-up and the banner
        // to finish.
        a.w.host.StepSeconds(2f);
        Assert.Equal(1, a.Count("Cirrus SDK Initialized"));
        Assert.True(a.sdk.banner.IsShowing(MobAdsNetwork.BannerAdUnitId));
        Assert.True(AnalyticsSdk.Of(a.w.engine).isInitialized);
    }

    [Fact]
    public void Accepting_stores_and_saves_and_a_later_visit_hides_the_panel_at_once()
    {
        using var a = new AdWorld(extraObjects: Consent(true));
        a.w.Step();
        a.w.Get<PrivacyPolicy>("Consent").acceptPolicy();
        Assert.False(Panel(a).activeSelf);
        // Opens the settings file a second time from its path, which proves the answer reached the
        // disk and not just memory.
        var saved = SettingsFile.Open(a.w.engine.settings.path!, new LogHub());
        Assert.Equal(1, saved.GetInt("privacy"));

        // The second scene has its panel switched on, so finding it hidden after one step shows
        // that the stored answer was applied.
        a.w.Load($$"""{ "objects": [ {{Consent(true)}} ] }""", "Menu");
        a.w.Step();
        Assert.False(Panel(a).activeSelf);
        Assert.True(GameConstants.policyPanelOn);
        Assert.Equal(1, saved.GetInt("privacy"));
        Assert.Equal(1, a.wrapper.initializeCalls); // the facade ignores the repeated start
        Assert.Equal(0, a.Count("analytics: already started"));
    }

    /// <summary>
    /// Columns are the finished levels, the panel's state in the scene, its state after the first
    /// frame and the count left over. Two is the last value that changes nothing; from three on,
    /// seven included, the panel is forced open.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, 0)] // first run: the scene's state stands
    [InlineData(2, true, true, 2)]
    [InlineData(3, false, true, 0)]  // three finished levels: forced open, count restarts
    [InlineData(7, false, true, 0)]
    public void Panel_comes_back_after_three_finished_levels(int finished, bool sceneShows, bool shown, int countAfter)
    {
        using var a = new AdWorld(extraObjects: Consent(sceneShows));
        // Set after AdWorld is built, because its constructor resets these statics, and before the
        // first step, which acts on them.
        GameConstants.privacyCount = finished;
        GameConstants.policyPanelOn = true;
        a.w.Step();
        Assert.Equal(shown, Panel(a).activeSelf);
        Assert.Equal(countAfter, GameConstants.privacyCount);
        if (finished > 2) Assert.False(GameConstants.policyPanelOn);
        // Bringing the panel back must not start the ads; that waits for an answer.
        Assert.False(GameConstants.firstTimeAdCheck);
    }

    [Fact]
    public void Toggle_and_the_policy_page()
    {
        using var a = new AdWorld(extraObjects: Consent(false));
        a.w.Step();
        var p = a.w.Get<PrivacyPolicy>("Consent");
        // The flag runs opposite to the panel: opening it clears policyPanelOn and closing it sets
        // the flag.
        p.togglePrivacyPanel(true);
        Assert.True(Panel(a).activeSelf);
        Assert.False(GameConstants.policyPanelOn);
        p.togglePrivacyPanel(false);
        Assert.True(GameConstants.policyPanelOn);
        p.visitWebsite();
        Assert.Equal([BuildSettings.Current.privacyPolicyLink], a.w.device.openedUrls);
    }

    [Fact]
    public void Panel_buttons_bind_to_the_handlers_by_name()
    {
        // "Open" names the component and passes an argument, while "Accept" gives only the target
        // and the handler. Handlers are matched by these strings, so renaming a method in
        // PrivacyPolicy breaks buttons that name it.
        const string buttons = """
            { "name": "Open", "components": [ { "type": "Button", "onClick": [ { "target": "Consent", "component": "PrivacyPolicy", "handler": "togglePrivacyPanel", "arg": true } ] } ] },
            { "name": "Accept", "components": [ { "type": "Button", "onClick": [ { "target": "Consent", "handler": "acceptPolicy" } ] } ] }
            """;
        using var a = new AdWorld(extraObjects: Consent(false) + ", " + buttons);
        a.w.Step();
        a.w.Get<Button>("Open").Click();
        Assert.True(Panel(a).activeSelf);
        a.w.Get<Button>("Accept").Click();
        Assert.False(Panel(a).activeSelf);
        Assert.Equal(1, a.w.engine.settings.GetInt("privacy"));
    }
}
