/*
 * Plays the bear fights on levels 2 and 8 from the start dialog to the level's end, with the F key
 * as the only weapon. Open gets a level running, UntilFighting waits for a bear to close in, and
 * Punch makes one full blow. The results are read from the bears, from the panels and from the
 * static GameConstants, where the blow count is kept. The waits are tuned to the punch's length
 * and to the 3 s between a bear's fall and what follows, so changing either time means changing
 * them.
 */
using Wrexo.Game;

namespace Wrexo.Tests.People;

/// <summary>The bear and the ape on the shipped levels 2 and 8, punched through the real keyboard.</summary>
public class AnimalTests
{
    /// <summary>
    /// The level does not start until Go is clicked, and the 30 steps before it give the dialog
    /// time to come up.
    /// </summary>
    static TestWorld Open(int level)
    {
        var w = TestWorld.OpenLevel(level, frames: 2, unlocked: 10);
        w.Step(30);
        new UiDriver(w).Click("Dialog/Pop/Go");
        w.Step(2);
        return w;
    }

    /// <summary>
    /// A path that matches no object counts as not shown.
    /// </summary>
    static bool Shown(TestWorld w, string path) => w.engine.allObjects.Any(o => o.path == path && o.activeInHierarchy);

    /// <summary>Waits for <paramref name="bear"/> to reach the ape and stand fighting it.</summary>
    static void UntilFighting(TestWorld w, BearAnimator bear) =>
        w.host.StepUntil(() => bear.GetComponent<Animator>()!.GetBool("isAttack"), 20 * 60, $"{bear.name} reaches the ape");

    /// <summary>
    /// The wait must outlast the attack, since one attack lands at most one blow; a key pressed too
    /// early would not add to the count.
    /// </summary>
    static void Punch(TestWorld w)
    {
        new UiDriver(w).Key("F");
        w.host.StepSeconds(2.7f); // the punch and its end
    }

    [Fact]
    public void On_level_two_the_bear_counts_blows_only_while_the_ape_punches_and_six_complete_the_level()
    {
        using var w = Open(2);
        var bear = w.Get<BearAnimator>("Levels/Level2/People/Bear");
        var ape = w.Get<AnimationLoader>("Levels/Level2/People/Ape");
        UntilFighting(w, bear);
        Assert.True(bear.wolfDetected);
        Assert.Contains(w.logged, e => e.text == "ontrigger Enter Function");
        Assert.True(w.Get<Rigidbody>("Levels/Level2/People/Bear").isKinematic);
        w.host.StepSeconds(3f);
        Assert.Equal(0, GameConstants.hitCount); // touching, but the ape has not punched
        new UiDriver(w).Key("F");
        w.Step(3);
        Assert.True(ape.isAttacking);
        w.host.StepSeconds(2f);
        Assert.Equal(1, GameConstants.hitCount); // one punch, one blow however long the contact lasts
        w.host.StepSeconds(0.7f);
        Assert.False(ape.isAttacking);
        Assert.False(GameConstants.hitonetime);
        // Starts at 2 because one blow has landed already, and stops at 5 so that the fatal sixth
        // can be watched frame by frame.
        for (int i = 2; i <= 5; i++)
        {
            Punch(w);
            Assert.Equal(i, GameConstants.hitCount);
        }
        Assert.False(bear.bearDead);
        new UiDriver(w).Key("F");
        w.Step(5);
        Assert.True(bear.bearDead);
        // The sixth blow puts the count back to 0 and does not leave it at 6.
        Assert.Equal(0, GameConstants.hitCount);
        Assert.True(w.Get<Animator>("Levels/Level2/People/Bear").GetBool("isDead"));
        // Brackets the 3 s delay: not complete just after 2.8 s, complete by 3.2 s.
        w.host.StepSeconds(2.8f);
        Assert.False(Shown(w, "Panels/Complete"));
        w.host.StepSeconds(0.4f);
        Assert.True(Shown(w, "Panels/Complete"));
        Assert.Equal(3, GameConstants.activeLevel);
    }

    [Fact]
    public void On_level_eight_the_first_bear_down_clears_the_first_objective_and_leaves_and_the_second_completes_the_level()
    {
        using var w = Open(8);
        var bears = new[] { w.Get<BearAnimator>("Levels/Level8/People/Bear 1"), w.Get<BearAnimator>("Levels/Level8/People/Bear 2") };
        UntilFighting(w, bears[0]);
        UntilFighting(w, bears[1]);
        // The sixth blow falls during the last Punch, whose 2.7 s end before the 3 s are up, so
        // the bear is still there. Another 0.5 s takes it past them.
        for (int i = 0; i < 6; i++) Punch(w);
        // Which bear takes the blows is left open; Single also fails if both or neither are down.
        var first = bears.Single(b => b.bearDead);
        Assert.True(GameConstants.firstObjectiveCleared);
        Assert.True(first.gameObject.activeSelf);
        w.host.StepSeconds(0.5f);
        Assert.False(first.gameObject.activeSelf); // gone 3 s after it fell
        Assert.False(Shown(w, "Panels/Complete"));
        var second = bears.Single(b => b != first);
        Assert.False(second.bearDead);
        // The second bear needs six blows of its own, so five more must not finish the level.
        for (int i = 0; i < 5; i++) Punch(w);
        Assert.False(Shown(w, "Panels/Complete"));
        new UiDriver(w).Key("F");
        w.host.StepSeconds(3.3f);
        Assert.True(second.bearDead);
        Assert.True(Shown(w, "Panels/Complete"));
    }
}
