/*
 * Tests the menu screens one at a time in small inline scenes: main menu, mode selection,
 * background music and level selection. Progress lives in the engine's settings under
 * unlockedLevels, whereas the chosen mode and level sit in static GameConstants and so outlive a
 * scene change. Each test therefore resets GameState before it builds its world, and writes
 * settings before loading the scene that reads them. Objects that may be inactive are looked up
 * through allObjects rather than Find.
 */
using Wrexo.Game;
using Wrexo.Tests.GameCore;

namespace Wrexo.Tests.FrontEnd;

public class FrontEndTests
{
    const string Menu = """
    { "objects": [
      { "name": "Menu", "components": [ { "type": "MainMenu", "exitPanel": { "ref": "Exit" }, "loading": { "ref": "Loading" } } ] },
      { "name": "Exit", "active": false }, { "name": "Loading", "active": false },
      { "name": "Vehicles", "components": [ { "type": "SceneGate", "sceneName": "VehicleSelection" } ] },
      { "name": "Levels", "components": [ { "type": "SceneGate", "sceneName": "LevelSelection" } ] }
    ] }
    """;

    /// <summary>
    /// Resets state, stores any earlier progress, then loads the menu; the order matters because
    /// the menu reads the setting as it starts. VehicleSelection is left out of the build list on
    /// purpose, so one SceneGate has a target and the other has none.
    /// </summary>
    static TestWorld MenuWorld(bool haveKey = false)
    {
        GameState.Reset();
        var w = new TestWorld();
        if (haveKey) w.engine.settings.SetInt("unlockedLevels", 4);
        w.WriteBuildList("MainMenu", "LevelSelection");
        w.WriteScene("LevelSelection", """{ "objects": [ { "name": "LS" } ] }""");
        w.Load(Menu, "MainMenu");
        return w;
    }

    [Fact]
    public void First_run_writes_one_unlocked_level_and_keeps_existing_progress()
    {
        using (var w = MenuWorld()) Assert.Equal(1, w.engine.settings.GetInt("unlockedLevels"));
        using (var w = MenuWorld(haveKey: true)) Assert.Equal(4, w.engine.settings.GetInt("unlockedLevels"));
    }

    [Fact]
    public void Buttons_to_missing_scenes_hide_themselves()
    {
        using var w = MenuWorld();
        // The gate for VehicleSelection has hidden its object, so Find no longer returns it, while
        // the one for LevelSelection stays.
        Assert.Null(w.engine.Find("Vehicles"));
        Assert.NotNull(w.engine.Find("Levels"));
    }

    [Theory]
    [InlineData(false, false)]  // consent panel still up: the back key does nothing
    [InlineData(true, true)]
    public void Back_key_opens_the_exit_dialog_only_once_consent_is_settled(bool policySettled, bool opens)
    {
        using var w = MenuWorld();
        // Read this flag by its effect: true means the consent question is settled and the back
        // key works; false keeps the key blocked.
        GameConstants.policyPanelOn = policySettled;
        // The tap comes on frame 2, after the menu has started, and the four steps below run past
        // it.
        w.engine.input.source = ScriptedInput.Parse("""{"frame": 2, "tap": ["Escape"]}""", "t", () => (1280, 720));
        w.Step(4);
        Assert.Equal(opens, w.engine.allObjects.First(o => o.name == "Exit").activeSelf);
    }

    [Fact]
    public void Play_shows_the_cover_and_loads_the_level_selection_two_and_a_half_seconds_later()
    {
        using var w = MenuWorld();
        w.Get<MainMenu>("Menu").toLevelSelection();
        Assert.True(w.Obj("Loading").activeSelf);
        // The two waits bracket the 2.5 s delay: at 2.45 s the menu must still be active, at 2.55
        // s the next scene must be.
        w.host.StepSeconds(2.45f);
        Assert.Equal("MainMenu", w.engine.scenes.activeScene.name);
        w.host.StepSeconds(0.1f);
        Assert.Equal("LevelSelection", w.engine.scenes.activeScene.name);
    }

    [Fact]
    public void Mode_screen_keeps_the_mode_chosen()
    {
        GameState.Reset();
        using var w = new TestWorld();
        w.WriteScene("MainMenu", """{ "objects": [] }""");
        w.Load("""{ "objects": [ { "name": "M", "components": [ { "type": "ModeSelection" } ] } ] }""", "ModeSelection");
        var m = w.Get<ModeSelection>("M");
        m.rampageMode();
        // Leaving the screen loads MainMenu, which is why that scene was written first. The mode
        // must survive this change and be shown by a newly created ModeSelection below.
        m.toMainMenu();
        w.Step();
        Assert.Equal(2, GameConstants.activeMode);
        w.Load("""{ "objects": [ { "name": "M", "components": [ { "type": "ModeSelection" } ] } ] }""", "ModeSelection");
        Assert.Equal(2, w.Get<ModeSelection>("M").shownMode);
        Assert.Contains(w.logged, e => e.text == "rampageSelected");
    }

    [Fact]
    public void A_second_music_object_removes_itself_and_the_first_plays_on()
    {
        GameState.Reset();
        using var w = new TestWorld();
        const string scene = """{ "objects": [ { "name": "Music", "tag": "Music", "components": [ { "type": "AudioSource", "playOnAwake": true, "loop": true, "clip": null }, { "type": "BgSoundController" } ] } ] }""";
        w.WriteScene("Menu", scene);
        Assert.True(w.host.LoadScene("Menu"));
        var first = w.Obj("Music");
        // Reloading creates a second Music object while the first lives on across scenes. The
        // steps after it give the newcomer time to remove itself.
        w.engine.scenes.Reload();
        w.Step(2);
        Assert.False(first.isDestroyed);
        Assert.Single(w.engine.allObjects, o => o.name == "Music");
        Assert.Same(first, BgSoundController.Instance!.gameObject);
    }

    const string Levels = """
    { "objects": [
      { "name": "Sel", "components": [ { "type": "LevelSelection", "loading": { "ref": "Cover" }, "loadslider": { "ref": "Cover/Bar", "component": "Slider" },
          "locks": [ { "ref": "Locks/1" }, { "ref": "Locks/2" }, { "ref": "Locks/3" }, { "ref": "Locks/4" } ] } ] },
      { "name": "Locks", "children": [ { "name": "1" }, { "name": "2" }, { "name": "3" }, { "name": "4" } ] },
      { "name": "Cover", "active": false, "children": [ { "name": "Bar", "components": [ { "type": "Slider" } ] } ] }
    ] }
    """;

    /// <summary>
    /// Each digit is one marker, 1 for shown. No stored progress counts as one open level, giving
    /// 0111; with 3 open just the fourth stays locked; 9 is more than the four markers and simply
    /// hides them all.
    /// </summary>
    [Theory]
    [InlineData(null, "0111")]
    [InlineData(3, "0001")]
    [InlineData(9, "0000")]
    public void Lock_markers_show_what_is_still_locked(int? unlocked, string shown)
    {
        GameState.Reset();
        using var w = new TestWorld();
        if (unlocked is { } u) w.engine.settings.SetInt("unlockedLevels", u);
        w.Load(Levels, "LevelSelection");
        var got = string.Concat(Enumerable.Range(1, 4).Select(i => w.engine.allObjects.First(o => o.path == $"Locks/{i}").activeSelf ? '1' : '0'));
        Assert.Equal(shown, got);
    }

    [Fact]
    public void Choosing_a_locked_level_does_nothing_and_an_unlocked_one_loads_behind_the_bar()
    {
        GameState.Reset();
        using var w = new TestWorld();
        w.engine.settings.SetInt("unlockedLevels", 3);
        // Forty objects give the loader enough work to spread over several frames.
        w.WriteScene("GamePlay", """{ "objects": [ """ + string.Join(",", Enumerable.Range(0, 40).Select(i => $"{{ \"name\": \"G{i}\" }}")) + " ] }");
        w.Load(Levels, "LevelSelection");
        var sel = w.Get<LevelSelection>("Sel");
        // Level 4 is beyond the 3 unlocked, so the active level must stay 1 and the cover must
        // stay hidden.
        sel.selectLevel(4);
        w.Step(3);
        Assert.Equal(1, GameConstants.activeLevel);
        Assert.False(w.engine.allObjects.First(o => o.name == "Cover").activeSelf);
        // Slows the background load so that the bar passes through values between empty and full;
        // otherwise there might be nothing to sample.
        w.engine.scenes.asyncStepsPerFrame = 2;
        sel.selectLevel(3);
        Assert.Equal(3, GameConstants.activeLevel);
        var bar = w.Get<Slider>("Cover/Bar");
        var values = new List<float>();
        // Samples the bar only while the old scene is active, since the bar belongs to that scene
        // and goes with it.
        w.host.StepUntil(() => { if (w.engine.scenes.activeScene.name == "LevelSelection") values.Add(bar.value); return w.engine.scenes.activeScene.name == "GamePlay"; }, 200, "gameplay scene loaded");
        // Three distinct values rule out a bar that just jumps from empty to full, and the sorted
        // comparison below proves that it never moves back.
        Assert.True(values.Distinct().Count() >= 3, string.Join(",", values));
        Assert.Equal(values.OrderBy(v => v), values);
    }
}
