/*
 * Plays level 1 of the shipped content to completion and checks the end card, the kept best score
 * and time, the level selection labels and the HUD's pace line. Shipped clears the static state
 * and builds the world, then PlayLevelOne drives a run by writing the score and wreck counts
 * directly. The records must outlive GameState.Reset, because later runs in the same test are
 * compared with the first. The accuracy theory needs no world and composes the card text directly.
 */
using Wrexo.Game;
using Wrexo.Tests.GameCore;

namespace Wrexo.Tests.FrontEnd;

public class RecordsAndEndCardTests
{
    static TestWorld Shipped()
    {
        GameState.Reset();
        Wrexo.Tests.Fps.FpsRig.ResetGlobals();
        MobAdsNetwork.instance = null;
        return new TestWorld(contentRoot: Wrexo.GameStartup.FindContentRoot(), configure: e => e.options.flags.Add("no-ads"));
    }

    static void PlayLevelOne(TestWorld w, float seconds, int score)
    {
        GameConstants.activeLevel = 1;
        Assert.True(w.host.LoadScene("GamePlay"));
        w.Step(40);
        w.Get<DialogScript>("Dialog").hideObjBox();
        w.host.StepSeconds(seconds);
        // Wrecks are counted by name, so this order must give "Cabinets: 2" and "Chairs: 1".
        LevelStats.Wrecked("cabinet"); LevelStats.Wrecked("chair"); LevelStats.Wrecked("cabinet");
        LevelStats.hits = 4;
        // Set after the timed play, because reaching the target of 1000 starts the completion and
        // would cut the run short.
        GameConstants.score = score;
        w.host.StepUntil(() => GameConstants.isLevelComplete, 400, "level complete");
    }

    [Fact]
    public void A_completion_shows_the_card_keeps_the_records_and_the_next_run_is_timed_against_them()
    {
        using var w = Shipped();
        PlayLevelOne(w, 10f, 1200);
        var card = w.Get<Text>("Panels/Complete/Card/Text").text;
        Assert.Contains("Cabinets: 2", card, StringComparison.Ordinal);
        Assert.Contains("Chairs: 1", card, StringComparison.Ordinal);
        Assert.Contains("Best score: 1200  NEW BEST!", card, StringComparison.Ordinal);
        Assert.Contains("Points per second:", card, StringComparison.Ordinal);
        var (best, time) = BestRecords.Get(1);
        Assert.Equal(1200, best);
        Assert.InRange(time!.Value, 12f, 15f);                  // about 10 s of play and 3 s to the panel

        // a slower, lower second run keeps the first records
        GameState.Reset();
        // 1000 just reaches the target, so the run completes, yet it stays below the 1200 on
        // record.
        PlayLevelOne(w, 20f, 1000);
        Assert.Equal((1200, time), BestRecords.Get(1));
        Assert.DoesNotContain("NEW BEST", w.Get<Text>("Panels/Complete/Card/Text").text, StringComparison.Ordinal);

        // the level selection shows them, and a new run shows the pace line
        Assert.True(w.host.LoadScene("LevelSelection"));
        w.Step(2);
        // The match stops at the tens of seconds because the kept time lies between 12 and 15 s.
        Assert.StartsWith("BEST 1200  0:1", w.Get<Text>("Canvas/Levels/Level1/Best").text, StringComparison.Ordinal);
        Assert.Equal("1", w.Get<Text>("Canvas/Levels/Level1/Label").text);
        Assert.Equal("", w.Get<Text>("Canvas/Levels/Level2/Best").text);
        GameState.Reset();
        GameConstants.activeLevel = 1;
        Assert.True(w.host.LoadScene("GamePlay"));
        w.Step(40);
        w.Get<DialogScript>("Dialog").hideObjBox();
        w.host.StepSeconds(6f);
        Assert.StartsWith("BEHIND YOUR BEST -", w.Get<Text>("HUD/Best").text, StringComparison.Ordinal);
        // Three quarters of the best score at about half its time is ahead, and 900 is still under
        // the target, so the level goes on.
        GameConstants.score = 900;
        w.Step(2);
        Assert.StartsWith("AHEAD OF YOUR BEST +", w.Get<Text>("HUD/Best").text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0, 0, "Accuracy: -")]
    [InlineData(10, 4, "Accuracy: 40%")]
    [InlineData(3, 9, "Accuracy: 100%")]   // a rocket's blast can count more strikes than shots
    public void Accuracy_on_the_card(int shots, int hits, string expected)
    {
        LevelStats.Reset();
        // No shots gives a dash instead of a division by zero, and 9 strikes from 3 shots is
        // capped at 100%.
        var text = LevelEndCard.Compose(500, 20f, shots, hits, false, false, 900, 30f);
        Assert.Contains(expected, text, StringComparison.Ordinal);
        Assert.Contains("Nothing wrecked", text, StringComparison.Ordinal);
        Assert.Contains("Best time: 0:30", text, StringComparison.Ordinal);
    }
}
