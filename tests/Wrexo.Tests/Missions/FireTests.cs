/*
 * Plays the mission fires in the small gameplay scene and follows them from the first strike to
 * the end of the level. Fire writes the JSON for a fire and its own jet, Level starts the scene
 * with them, Spray fires a burst and waits for it to land, and Stage reads which flame is showing.
 * The strikes add up in the static GameConstants.hitCount, which all fires share, so the order of
 * the bursts matters within a test. What follows a put-out fire depends on the level number and is
 * timed in game seconds.
 */
using Wrexo.Game;
using Wrexo.Tests.GameCore;

namespace Wrexo.Tests.Missions;

/// <summary>Fires fed by a real water jet: particles strike the catch volume and each strike counts once.</summary>
public class FireTests
{
    /// <summary>
    /// Each fire brings a jet 4 units in front of its catcher, at the same height and without
    /// spread, so the particles fly straight into the box. The text ends in a comma because
    /// MissionWorld inserts it before the scene's own objects.
    /// </summary>
    static string Fire(string name, float x, bool second = false) => $$"""
      { "name": "{{name}}", "position": [{{x}}, 0, 0], "children": [
        { "name": "Catcher", "position": [0, 1, 0], "components": [ { "type": "BoxCollider", "size": [1.5, 1.6, 1.5] },
          { "type": "MyParticleSystem", "secondFire": {{(second ? "true" : "false")}}, "gpm": { "ref": "Manager", "component": "GamePlayManager" },
            "fireHigh": { "ref": "{{name}}/High" }, "fireMedium": { "ref": "{{name}}/Medium" }, "fireLow": { "ref": "{{name}}/Low" } } ] },
        { "name": "High" }, { "name": "Medium", "active": false }, { "name": "Low", "active": false } ] },
      { "name": "Jet {{name}}", "position": [{{x}}, 1, -4], "components": [ { "type": "ParticleSystem", "playOnAwake": false, "emissionRate": 0,
        "lifetime": 3, "randomness": 0, "startSpeed": 20, "direction": [0, 0, 1], "spread": 0, "collision": true, "maxParticles": 200 } ] },
    """;

    static TestWorld Level(int level, params string[] fires) => MissionWorld.Start(level, string.Concat(fires));

    /// <summary>
    /// Thirty steps are half a second: at speed 20 a particle needs under 0.2 s to reach the
    /// catcher, yet it lives for 3 s. So none left means that all struck, and a full count means
    /// that all flew through.
    /// </summary>
    static void Spray(TestWorld w, string fire, int particles, bool caught = true)
    {
        w.Get<ParticleSystem>("Jet " + fire).Emit(particles);
        w.Step(30);
        Assert.Equal(caught ? 0 : particles, w.Get<ParticleSystem>("Jet " + fire).particleCount);
    }

    /// <summary>
    /// Looks from the largest flame down; with none of the three showing, the fire is out.
    /// </summary>
    static string Stage(TestWorld w, string fire) =>
        w.Shown(fire + "/High") ? "high" : w.Shown(fire + "/Medium") ? "medium" : w.Shown(fire + "/Low") ? "low" : "out";

    [Fact]
    public void The_fire_shrinks_on_the_26th_and_51st_strike_and_goes_out_on_the_101st_then_level_1_completes()
    {
        using var w = Level(1, Fire("Fire", 0));
        w.Get<DialogScript>("Dialog").hideObjBox();
        var steps = new List<(int count, string stage)>();
        // The running totals are 25, 26, 50, 51 and 100, one strike on either side of each change.
        foreach (int n in new[] { 25, 1, 24, 1, 49 })
        {
            Spray(w, "Fire", n);
            steps.Add((GameConstants.hitCount, Stage(w, "Fire")));
        }
        // The last particle does not go through Spray, whose fixed half second would eat into the
        // delays measured from the 101st strike.
        w.Get<ParticleSystem>("Jet Fire").Emit(1);
        w.host.StepUntil(() => GameConstants.hitCount == 101, 30, "the 101st strike");
        steps.Add((GameConstants.hitCount, Stage(w, "Fire")));
        Assert.Equal([(25, "high"), (26, "medium"), (50, "medium"), (51, "low"), (100, "low"), (101, "out")], steps);
        Assert.Equal(100f, w.Get<MyParticleSystem>("Fire/Catcher").val);
        // out: the screen fades, 2.5 s later the HUD goes, 4 s after that the level is complete
        w.StepSecondsOf(2.45f);
        Assert.True(w.Shown("HUD"));
        w.StepSecondsOf(0.1f);
        Assert.False(w.Shown("HUD"));
        Assert.False(GameConstants.isLevelComplete);
        // The checks fall just before and after each mark: 2.45 and 2.55 s around 2.5, then 6.45
        // and 6.55 s around 6.5.
        w.StepSecondsOf(3.9f);
        Assert.False(GameConstants.isLevelComplete);
        w.StepSecondsOf(0.1f);
        Assert.True(GameConstants.isLevelComplete);
        Assert.True(w.Shown("Panels/Complete"));
        Assert.True(w.Shown("HUD"));
    }

    [Fact]
    public void Level_5_hands_over_to_the_city_shop_and_the_second_fire_completes_the_level()
    {
        // Six units apart, each jet can reach only its own catcher, which is 1.5 wide.
        using var w = Level(5, Fire("Fire", 0), Fire("Shop", 6, second: true));
        w.Get<DialogScript>("Dialog").hideObjBox();
        // the shop's fire takes no water while the first one burns, so the shared count stays with the first fire
        Spray(w, "Shop", 30);
        // Spray has already checked that the 30 particles were used up, so they did strike the
        // shop; they just were not counted.
        Assert.Equal((0, "high"), (GameConstants.hitCount, Stage(w, "Shop")));
        Spray(w, "Fire", 101);
        Assert.Equal("out", Stage(w, "Fire"));
        w.StepSecondsOf(2.6f);
        Assert.True(GameConstants.firstObjectiveCleared);
        Assert.False(w.Shown("HUD"));
        w.StepSecondsOf(4f);
        // The count starts again from zero, so the shop's fire goes through the same stages: 26
        // strikes to medium and 75 more to 101.
        Assert.Equal(0, GameConstants.hitCount);
        Assert.True(w.Shown("Dialog"));
        Assert.Equal("Now extinguish the city shop", w.Get<Text>("Dialog/Line").text);
        Assert.False(w.Shown("HUD")); // the box hides the HUD until it is closed
        Assert.False(GameConstants.isLevelComplete);
        w.Get<DialogScript>("Dialog").hideObjBox();
        // water on the put-out fire no longer counts (it would light it again)
        Spray(w, "Fire", 40, caught: false);
        Assert.Equal((0, "out"), (GameConstants.hitCount, Stage(w, "Fire")));
        Spray(w, "Shop", 26);
        Assert.Equal("medium", Stage(w, "Shop"));
        Spray(w, "Shop", 75);
        Assert.Equal("out", Stage(w, "Shop"));
        w.StepSecondsOf(6.6f);
        Assert.True(GameConstants.isLevelComplete);
    }

    [Fact]
    public void Level_7_returns_to_play_with_the_count_reset_and_level_8_shows_the_box_over_the_hud()
    {
        // Each level runs in a block of its own, so the first world is disposed before the next
        // one starts on the same static game state.
        using (var w = Level(7, Fire("Fire", 0)))
        {
            w.Get<DialogScript>("Dialog").hideObjBox();
            Spray(w, "Fire", 101);
            w.StepSecondsOf(2.6f);
            Assert.True(w.Shown("HUD")); // level 7 leaves the HUD up
            w.StepSecondsOf(4f);
            Assert.Equal((0, false, false), (GameConstants.hitCount, GameConstants.isLevelComplete, w.Shown("Dialog")));
            Assert.True(w.Shown("HUD"));
            Assert.Equal(1f, Time.timeScale);
        }
        using (var w = Level(8, Fire("Fire", 0)))
        {
            w.Get<DialogScript>("Dialog").hideObjBox();
            Spray(w, "Fire", 101);
            w.StepSecondsOf(6.6f);
            Assert.Equal((0, true, true), (GameConstants.hitCount, w.Shown("Dialog"), w.Shown("HUD")));
            Assert.Equal("Now extinguish the city shop", w.Get<Text>("Dialog/Line").text);
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void Other_levels_only_put_the_fire_out(int level)
    {
        using var w = Level(level, Fire("Fire", 0));
        w.Get<DialogScript>("Dialog").hideObjBox();
        Spray(w, "Fire", 101);
        // Eight seconds is well past the 6.5 s after which level 1 completes, so an ending that
        // was merely late would show here.
        w.StepSecondsOf(8f);
        Assert.Equal(("out", false, true), (Stage(w, "Fire"), GameConstants.isLevelComplete, w.Shown("HUD")));
    }
}
