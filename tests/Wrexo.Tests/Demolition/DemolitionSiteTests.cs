/*
 * Tests DemolitionSite, which runs a countdown and counts fallen buildings, then passes the result
 * to Game_Controller and GamePlayScript. World clears the static game state and loads a site with
 * two buildings and ten seconds. One test lets the clock run out; the other marks the buildings as
 * sinking one after the other and follows the unlock, the final animation and the win.
 */
using Wrexo.Game;
using Wrexo.Tests.GameCore;

namespace Wrexo.Tests.Demolition;

public class DemolitionSiteTests
{
    /// <summary>
    /// The Site object lists no buildings, yet the count reads 0/2, so it finds B1 and B2 itself.
    /// Adding a building here changes the expected texts.
    /// </summary>
    const string Site = """
    { "objects": [
      { "name": "Manager", "components": [
        { "type": "GamePlayScript", "popups": [ { "ref": "Pause" }, { "ref": "Failed" }, { "ref": "Win" } ] },
        { "type": "Game_Controller", "finalAnimation": { "ref": "Final" }, "UnlockMessage": { "ref": "Unlock" } } ] },
      { "name": "Pause", "active": false }, { "name": "Failed", "active": false }, { "name": "Win", "active": false },
      { "name": "Final", "active": false }, { "name": "Unlock", "active": false }, { "name": "Drill", "active": false },
      { "name": "B1", "tag": "building", "components": [ { "type": "CameraShake" } ] },
      { "name": "B2", "tag": "building", "components": [ { "type": "CameraShake" } ] },
      { "name": "Site", "components": [ { "type": "DemolitionSite", "controller": { "ref": "Manager", "component": "Game_Controller" },
          "hud": { "ref": "Manager", "component": "GamePlayScript" }, "timeLimit": 10, "timerText": { "ref": "Clock", "component": "Text" },
          "countText": { "ref": "Count", "component": "Text" }, "unlocks": [ { "ref": "Drill" } ] } ] },
      { "name": "Clock", "components": [ { "type": "Text" } ] }, { "name": "Count", "components": [ { "type": "Text" } ] }
    ] }
    """;

    static TestWorld World()
    {
        GameState.Reset();
        GameManager.ResetForTests();
        var w = new TestWorld();
        w.Load(Site);
        w.Step(2);
        return w;
    }

    /// <summary>
    /// Looks through the whole object list, so popups that are still inactive are found.
    /// </summary>
    static bool Active(TestWorld w, string name) => w.engine.allObjects.First(o => o.name == name).activeSelf;

    [Fact]
    public void The_clock_running_out_fails_the_site_once()
    {
        using var w = World();
        // The two start-up frames have already run and the text still reads 0:10, so a clock just
        // under ten must not be cut down to 0:09.
        Assert.Equal("0:10", w.Get<Text>("Clock").text);
        Assert.Equal("0/2", w.Get<Text>("Count").text);
        w.host.StepSeconds(9.9f);
        Assert.False(Active(w, "Failed"));
        // 9.9 + 0.2 s passes ten seconds whether or not the start-up frames count.
        w.host.StepSeconds(0.2f);
        Assert.True(Active(w, "Failed"));
        Assert.Equal("0:00", w.Get<Text>("Clock").text);
        w.host.StepSeconds(0.2f);
        Assert.Equal(0f, w.engine.time.timeScale);
        // One vibration stands for one failure: the extra 0.2 s after zero must not fail the site
        // again.
        Assert.Equal(1, w.device.vibrations);
    }

    [Fact]
    public void The_first_building_down_unlocks_the_drill_and_the_last_wins_after_the_dust()
    {
        using var w = World();
        // Sets the flag that a demolition would set, so no strikes are needed; the site picks it
        // up on the next frame.
        w.Get<CameraShake>("B1").isSinking = true;
        w.Step();
        Assert.Equal("1/2", w.Get<Text>("Count").text);
        Assert.True(Active(w, "Unlock") && Active(w, "Drill"));
        w.Get<CameraShake>("B2").isSinking = true;
        w.Step();
        Assert.True(Active(w, "Final"));
        Assert.False(Active(w, "Win"));
        // The final animation starts at once, but the win waits about two seconds, so 2.05 s is
        // just past it.
        w.host.StepSeconds(2.05f);
        Assert.True(Active(w, "Win"));
        Assert.True(GameManager.Instance.win);
        w.host.StepSeconds(20f); // the clock stopped with the win: no failure follows
        Assert.False(Active(w, "Failed"));
        // The audio pause is static and would otherwise carry over into later tests.
        AudioListener.pause = false;
    }
}
