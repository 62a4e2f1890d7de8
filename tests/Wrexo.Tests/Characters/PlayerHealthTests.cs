/*
 * Checks what costs the player health and what follows from it: hazard volumes, the damage
 * display, the failed level and the life icons. Several tests lower the HUD/Bar slider directly
 * and then step frames, so the components that follow the bar can react. The life icons work apart
 * from the bar, from GameConstants.hitCount.
 */
using System.Numerics;
using Wrexo.Game;

namespace Wrexo.Tests.Characters;

public class PlayerHealthTests
{
    const string Hazard = """
        { "name": "Cable", "prefab": "characters/hazard-cable", "position": [0, 0, 0] }
        """;

    [Fact]
    public void A_hazard_takes_5_per_entry_and_nothing_while_the_player_stays_inside()
    {
        using var w = CombatWorld.Start(Hazard, playerZ: -4);
        var player = w.Obj("Player").transform;
        // Each pass enters, stays for a second and leaves: health is 95 after the first and 90
        // after the second. The 0.3 s outside lets the exit register, so the next move in counts
        // as a new entry.
        for (int entry = 1; entry <= 2; entry++)
        {
            player.position = new Vector3(0, 0, 0);
            w.host.StepSeconds(1f);
            Assert.Equal(100f - 5f * entry, w.Health());
            player.position = new Vector3(0, 0, -4);
            w.host.StepSeconds(0.3f);
        }
        var wrongTag = w.Obj("Cable");
        wrongTag.tag = "Untagged"; // only "Action" volumes hurt
        player.position = Vector3.Zero;
        w.host.StepSeconds(0.5f);
        Assert.Equal(90f, w.Health());
    }

    [Fact]
    public void Hurt_shows_the_edge_flash_and_a_marker_towards_the_source()
    {
        using var w = CombatWorld.Start("""
            { "name": "HUD2", "components": [ { "type": "Canvas" } ], "children": [ { "prefab": "characters/damage-hud" } ] }
            """);
        var fb = w.engine.FindObjectOfType<DamageFeedback>()!;
        w.Step();
        Assert.False(fb.flashing);
        // a shot from the player's right: the marker sits right of the crosshair
        DamageFeedback.ReportSource(w.Obj("Player").transform.position + new Vector3(10, 1, 0));
        // The source is reported before the drop because the falling bar sets off the flash, and
        // the marker needs a direction by then.
        w.Get<Slider>("HUD/Bar").value -= 1f;
        w.Step();
        Assert.True(fb.flashing);
        Assert.True(fb.markerShown);
        var middle = fb.markerPieces[1].anchoredPosition;
        Assert.True(middle.X > 150f && MathF.Abs(middle.Y) < 40f, $"marker at {middle}");
        w.host.StepSeconds(2f);
        Assert.False(fb.flashing);
        Assert.False(fb.markerShown);
        // a drop with no reported source (say a script) flashes without a marker
        w.Get<Slider>("HUD/Bar").value -= 1f;
        // The source reported for the first hit is not used again: this drop, more than 2 s later,
        // flashes without a marker.
        w.Step();
        Assert.True(fb.flashing);
        Assert.False(fb.markerShown);
    }

    [Fact]
    public void Health_at_the_minimum_fails_the_level_once_and_stays_at_the_minimum()
    {
        using var w = CombatWorld.Start("");
        var bar = w.Get<Slider>("HUD/Bar");
        // The counter is static and may hold a value from earlier tests, so the test compares with
        // this start value and not with zero.
        int before = GameConstants.privacyCount;
        // 100 - 99 = 1: a single point above the minimum must not fail the level.
        bar.value -= 99f;
        w.Step(2);
        Assert.False(GameConstants.isLevelFail);
        bar.value -= 5f; // past the minimum: the slider keeps it at 0
        Assert.Equal(0f, bar.value);
        w.Step(3);
        Assert.True(GameConstants.isLevelFail);
        Assert.True(w.engine.allObjects.First(o => o.name == "Failed").activeSelf);
        Assert.Equal(before + 1, GameConstants.privacyCount); // GameOver ran once
        // Another drop on an empty bar leaves it at 0. The frames after it would let a second
        // failure show up in the counter or the log.
        bar.value -= 5f;
        w.Step(3);
        Assert.Equal(0f, bar.value);
        Assert.Equal(before + 1, GameConstants.privacyCount);
        Assert.Contains(w.logged, e => e.text == "player health gone: level failed");
        Assert.Single(w.logged, e => e.text == "player health gone: level failed");
        Time.timeScale = 1f;
    }

    /// <summary>
    /// The count hides icon 6 - hitCount: 1 hides H5, 3 hides H3 and 5 hides H1. Counts 0 and 6
    /// match no icon. Each case starts a new world with all five on, so icons for lower counts stay
    /// visible.
    /// </summary>
    [Theory]
    [InlineData(0, "11111")]
    [InlineData(1, "11110")]
    [InlineData(3, "11011")]
    [InlineData(5, "01111")]
    [InlineData(6, "11111")]
    public void Life_icons_drop_the_one_for_the_current_count_only(int hitCount, string shown)
    {
        using var w = CombatWorld.Start("""
            { "name": "Lives", "components": [ { "type": "UserHealth", "health1": { "ref": "Lives/H1" }, "health2": { "ref": "Lives/H2" },
                "health3": { "ref": "Lives/H3" }, "health4": { "ref": "Lives/H4" }, "health5": { "ref": "Lives/H5" } } ],
              "children": [ { "name": "H1" }, { "name": "H2" }, { "name": "H3" }, { "name": "H4" }, { "name": "H5" } ] }
            """);
        GameConstants.hitCount = hitCount;
        w.Get<UserHealth>("Lives").changeHealth();
        // Reads H1 to H5 from left to right into one string, '1' for active, so "11011" means that
        // H3 is off.
        var now = string.Concat(Enumerable.Range(1, 5).Select(i => w.engine.allObjects.First(o => o.name == $"H{i}").activeSelf ? '1' : '0'));
        Assert.Equal(shown, now);
    }
}
