using Wrexo.Game;
using Wrexo.Tests.GameCore;

namespace Wrexo.Tests.UI;

/// <summary>The shipped screens worked with the d-pad and A/B only, as a player with a gamepad would.</summary>
public class GamepadNavigationTests
{
    static TestWorld Shipped()
    {
        GameState.Reset();
        GameConstants.ResetForTests();
        GameManager.ResetForTests();
        MobAdsNetwork.instance = null;
        return new TestWorld(contentRoot: Wrexo.GameStartup.FindContentRoot(), configure: e => e.options.flags.Add("no-ads"));
    }

    static string? Focused(TestWorld w) => UiNavigator.Of(w.engine).focused?.gameObject.path;

    /// <summary>
    /// Moves the focus with the d-pad towards <paramref name="path"/> (always the direction of the target, as a player
    /// looking at the screen would) until it is there; the first press only shows the focus.
    /// </summary>
    static void FocusTo(TestWorld w, UiDriver ui, string path)
    {
        if (Focused(w) == null) ui.Pad("DpadDown");
        UiLayer.Of(w.engine).Layout();
        var target = w.engine.allObjects.First(o => o.path == path && o.activeInHierarchy).GetComponent<RectTransform>()!.rect.center;
        bool useOther = false;
        for (int i = 0; i < 16 && Focused(w) != path; i++)
        {
            var from = UiNavigator.Of(w.engine).focused!.GetComponent<RectTransform>()!.rect.center;
            var d = target - from;
            bool horizontal = MathF.Abs(d.X) > MathF.Abs(d.Y);
            if (useOther) horizontal = !horizontal;
            if (horizontal && MathF.Abs(d.X) < 1f || !horizontal && MathF.Abs(d.Y) < 1f) horizontal = !horizontal;
            ui.Pad(horizontal ? (d.X > 0 ? "DpadRight" : "DpadLeft") : (d.Y > 0 ? "DpadDown" : "DpadUp"));
            var now = UiNavigator.Of(w.engine).focused!.GetComponent<RectTransform>()!.rect.center;
            // a press that took the focus no nearer: go along the other axis next time
            useOther = (target - now).Length() >= d.Length() - 1f && !useOther;
        }
        Assert.Equal(path, Focused(w));
    }

    [Fact]
    public void Every_screen_can_be_worked_with_the_dpad_and_A_and_B()
    {
        using var w = Shipped();
        var ui = new UiDriver(w);
        string Scene() => w.engine.scenes.activeScene.name;
        bool Shown(string path) => w.engine.allObjects.Any(o => o.path == path && o.activeInHierarchy);
        UiLayer.Attach(w.engine);

        // main menu: the consent panel covers the rest, so the focus stays on its buttons
        Assert.True(w.host.LoadScene("MainMenu"));
        w.Step(2);
        ui.Pad("DpadDown");
        Assert.StartsWith("Canvas/Consent/Panel/", Focused(w));
        FocusTo(w, ui, "Canvas/Consent/Panel/Accept");
        ui.Pad("South");
        Assert.False(Shown("Canvas/Consent"));

        // on to the options screen and change a slider with the d-pad
        ui.Pad("DpadUp");
        Assert.NotNull(Focused(w));                           // a fresh focus starts at the top
        FocusTo(w, ui, "Canvas/Options");
        ui.Pad("South");
        w.host.StepUntil(() => Scene() == "Options", 100, "options screen");
        w.Step();
        ui.Pad("DpadDown");
        Assert.Equal("Canvas/Options/Panel/Settings/Sensitivity/Minus", Focused(w));
        ui.Pad("DpadRight");
        Assert.Equal("Canvas/Options/Panel/Settings/Sensitivity/Slider", Focused(w));
        float before = GameOptions.Of(w.engine)[Opt.Sensitivity];
        ui.Pad("DpadRight");
        Assert.True(GameOptions.Of(w.engine)[Opt.Sensitivity] > before);
        ui.Pad("East");                                        // B is the back key
        w.host.StepUntil(() => Scene() == "MainMenu", 100, "back to the menu");
        Assert.True(w.engine.settings.HasKey("optSensitivity"));

        // level selection and level one
        w.Step(2);
        ui.Pad("DpadDown");
        FocusTo(w, ui, "Canvas/Play");
        ui.Pad("South");
        w.host.StepUntil(() => Scene() == "LevelSelection", 300, "level selection");
        w.Step(2);
        ui.Pad("DpadDown");
        for (int i = 0; i < 6 && Focused(w) != "Canvas/Levels/Level1"; i++) ui.Pad("DpadLeft");
        for (int i = 0; i < 6 && Focused(w) != "Canvas/Levels/Level1"; i++) ui.Pad("DpadUp");
        Assert.Equal("Canvas/Levels/Level1", Focused(w));
        ui.Pad("South");
        w.host.StepUntil(() => Scene() == "GamePlay", 600, "level one");
        w.Step(30);
        ui.Pad("DpadDown");
        Assert.Equal("Dialog/Pop/Go", Focused(w));
        ui.Pad("South");
        Assert.True(Shown("HUD"));

        // Start pauses; the d-pad reaches OPTIONS, B comes back to the pause panel and B again resumes
        w.Step(5);
        ui.Pad("Start");
        Assert.True(Shown("Panels/Pause"));
        w.Step();
        ui.Pad("DpadDown");
        for (int i = 0; i < 5 && Focused(w) != "Panels/Pause/Panel/Options"; i++) ui.Pad("DpadDown");
        Assert.Equal("Panels/Pause/Panel/Options", Focused(w));
        ui.Pad("South");
        Assert.True(Shown("Panels/Options"));
        Assert.False(Shown("Panels/Pause"));
        ui.Pad("East");
        Assert.True(Shown("Panels/Pause"));
        ui.Pad("East");
        Assert.False(Shown("Panels/Pause"));
        Assert.Equal(1f, w.engine.time.timeScale);
    }
}
