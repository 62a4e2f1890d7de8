/*
 * Drives immediate-mode scene buttons with scripted keys, pad buttons and clicks, and judges each
 * press by which scene becomes active. Lab builds a screen with two buttons that lead to different
 * scenes, so the active scene's name tells which one was pressed. Focus on these buttons is read
 * from focusedGui, where 0 means none, apart from the canvas focus.
 */
namespace Wrexo.Tests.UI;

/// <summary>Immediate-mode buttons take the same keyboard and gamepad focus as the canvas's.</summary>
public class GuiNavigationTests
{
    static TestWorld Lab()
    {
        var w = new TestWorld();
        // Menu and Walk are written as files because the buttons load them by name, while Lab
        // itself is loaded from inline text.
        w.WriteScene("Menu", """{ "objects": [ { "name": "Menu" } ] }""");
        w.WriteScene("Walk", """{ "objects": [ { "name": "Walk" } ] }""");
        w.Load("""
            { "objects": [
              { "name": "Walk", "components": [ { "type": "SceneButton", "label": "WALK IN", "sceneName": "Walk", "position": [-200, 200], "size": [160, 60] } ] },
              { "name": "Back", "components": [ { "type": "SceneButton", "label": "MENU", "sceneName": "Menu", "onBack": true, "position": [-200, 40], "size": [160, 60] } ] } ] }
            """, "Lab");
        UiLayer.Attach(w.engine);
        w.Step(2);
        return w;
    }

    [Theory]
    [InlineData("Down", "Enter", "Walk")]            // the first key shows the focus (MENU, the top one), Down moves it
    [InlineData("DpadDown", "South", "Walk")]
    [InlineData("", "Enter", "Menu")]
    public void The_arrows_or_dpad_move_the_focus_and_Enter_or_A_presses(string move, string press, string expected)
    {
        using var w = Lab();
        var ui = new UiDriver(w);
        bool pad = press == "South";
        void Tap(string k) { if (pad) ui.Pad(k); else ui.Key(k); w.Step(2); }
        // With no focus yet, this press only shows it on MENU. An empty move then leaves it there,
        // so Enter leads to Menu.
        Tap(pad ? "DpadDown" : "Down");
        Assert.NotEqual(0, UiNavigator.Of(w.engine).focusedGui);
        Assert.Null(UiNavigator.Of(w.engine).focused);
        Assert.Equal("Lab", w.engine.scenes.activeScene.name);   // showing the focus presses nothing
        if (move.Length > 0) Tap(move);
        Tap(press);
        w.host.StepUntil(() => w.engine.scenes.activeScene.name == expected, 30, expected);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("East")]
    public void The_back_key_presses_the_way_back(string key)
    {
        using var w = Lab();
        var ui = new UiDriver(w);
        // No focus is shown first: the button marked onBack answers the back key by itself.
        if (key == "East") ui.Pad(key); else ui.Key(key);
        w.host.StepUntil(() => w.engine.scenes.activeScene.name == "Menu", 30, "menu");
    }

    [Fact]
    public void A_click_takes_the_focus_away()
    {
        using var w = Lab();
        var ui = new UiDriver(w);
        ui.Key("Down");
        w.Step(2);
        Assert.NotEqual(0, UiNavigator.Of(w.engine).focusedGui);
        // Takes over from the driver's script. The click is set for the next frame and hits
        // neither button, so the focus goes but the scene stays.
        w.engine.input.source = Fps.FpsRig.Script(w, $$"""{"frame": {{w.engine.input.frame + 1}}, "click": [20, 700]}""");
        w.Step(3);
        Assert.Equal(0, UiNavigator.Of(w.engine).focusedGui);
        Assert.Equal("Lab", w.engine.scenes.activeScene.name);
    }
}
