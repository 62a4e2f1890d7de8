/*
 * Checks the JSON report that RunSummary makes of a run by parsing it back and comparing it with
 * state the test has set up. Game state comes from GamePlayFixture and the static GameConstants,
 * while the scene name, frame count and component counts belong to the engine. Write has to turn a
 * file error into a false result.
 */
using System.Text.Json;
using Wrexo.Game;
using Wrexo.Tests.GameCore;

namespace Wrexo.Tests.Runner;

public class RunSummaryTests
{
    [Fact]
    public void Summary_reports_the_level_played_with_its_score_health_and_counts()
    {
        using var w = GamePlayFixture.Start(2, unlocked: 2);
        w.Gpm().healthBar!.value = 40;
        GameConstants.score = 1200;
        w.StepSecondsOf(3.5f); // target reached: completes 3 s later and advances activeLevel
        Assert.True(GameConstants.isLevelComplete);

        using var doc = JsonDocument.Parse(RunSummary.ToJson(w.engine));
        var r = doc.RootElement;
        Assert.Equal("GamePlay", r.GetProperty("scene").GetString());
        // The active level has already moved on by now, yet the summary must name the level that
        // was played.
        Assert.Equal(2, r.GetProperty("level").GetInt32());
        Assert.Equal(1200, r.GetProperty("score").GetInt32());
        Assert.Equal(1000, r.GetProperty("target").GetInt32());
        Assert.Equal(40f, r.GetProperty("health").GetSingle());
        Assert.Equal(JsonValueKind.Null, r.GetProperty("timeLeft").ValueKind); // the fixture has no timer
        Assert.True(r.GetProperty("levelComplete").GetBoolean());
        Assert.False(r.GetProperty("levelFail").GetBoolean());
        // The run began with 2 levels unlocked, and completing level 2 opens the third.
        Assert.Equal(3, r.GetProperty("unlockedLevels").GetInt32());
        Assert.Equal(w.engine.time.frameCount, r.GetProperty("frames").GetInt32());
        Assert.Equal(1, r.GetProperty("components").GetProperty("GamePlayManager").GetInt32());
        Assert.Equal(2, r.GetProperty("components").GetProperty("Text").GetInt32()); // score + reward; the dialog is inactive
    }

    [Fact]
    public void A_fresh_profile_reports_level_one_open()
    {
        using var w = new TestWorld();
        w.Load("""{"objects": [{"name": "Empty"}]}""");
        using var doc = JsonDocument.Parse(RunSummary.ToJson(w.engine));
        Assert.Equal(1, doc.RootElement.GetProperty("unlockedLevels").GetInt32());
    }

    [Fact]
    public void Summary_to_an_unwritable_place_fails_with_a_message_instead_of_throwing()
    {
        using var w = GamePlayFixture.Start(1);
        // A plain file stands where the path needs a directory, so the write fails whatever rights
        // the test user has.
        var file = Path.Combine(w.root, "blocker");
        File.WriteAllText(file, "");
        Assert.False(RunSummary.Write(w.engine, Path.Combine(file, "summary.json")));
    }
}
