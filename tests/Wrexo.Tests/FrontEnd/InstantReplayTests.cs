/*
 * Plays the shipped gameplay scene to completion, starts the instant replay from the complete
 * panel and checks that the world is restored afterwards. One breakable item is slid at a steady
 * speed while the recorder runs, so its position tells which moment the replay is showing. The
 * item, camera, panels and time scale are then compared with their state before the replay.
 */
using System.Numerics;
using Wrexo.Game;
using Wrexo.Tests.GameCore;

namespace Wrexo.Tests.FrontEnd;

public class InstantReplayTests
{
    [Fact]
    public void The_complete_panel_replays_the_last_seconds_and_puts_everything_back()
    {
        GameState.Reset();
        Wrexo.Tests.Fps.FpsRig.ResetGlobals();
        MobAdsNetwork.instance = null;
        using var w = new TestWorld(contentRoot: Wrexo.GameStartup.FindContentRoot(), configure: e => e.options.flags.Add("no-ads"));
        GameConstants.activeLevel = 1;
        Assert.True(w.host.LoadScene("GamePlay"));
        w.Step(40);
        w.Get<DialogScript>("Dialog").hideObjBox();
        // Takes an item that is active in the scene, because its position is what the test follows
        // through the replay.
        var item = w.engine.FindObjectsOfType<DestructionScript>().First(d => d.gameObject.activeInHierarchy).transform;
        var start = item.localPosition;
        // the item slides along x for 8 s: 0.1 m a second, so each moment of the replay has its own place
        for (int f = 0; f < 8 * 60; f++) { item.localPosition = start + new Vector3(f / 600f, 0f, 0f); w.Step(); }
        var end = item.localPosition;
        GameConstants.score = 1000;
        // Reaching the target score ends the level, but not on the same frame, so the test waits
        // for the flag. The item stands still meanwhile.
        w.host.StepUntil(() => GameConstants.isLevelComplete, 400, "level complete");
        var replay = w.Get<InstantReplay>("Manager");
        Assert.True(replay.recordedSeconds >= 5f);

        w.Step(60); // the panel pops in
        // Taken while the complete panel is up, just before the replay takes over, as the place
        // the camera must return to.
        var camEnd = w.Obj("Player/Camera").transform.position;
        new UiDriver(w).Click("Panels/Complete/Panel/InstantReplay");
        Assert.True(replay.playing);
        Assert.False(w.engine.allObjects.First(o => o.path == "Panels/Complete").activeSelf);
        Assert.True(w.engine.allObjects.First(o => o.path == "Panels/Replaying").activeSelf);
        // some 5 s before the end the item stood about 0.5 m further back (the last 3 s were still)
        float back = end.X - item.localPosition.X;
        // At 0.1 m a second these bounds mean that the replay begins between 1.5 and 5.5 s of
        // sliding before the item's final place.
        Assert.InRange(back, 0.15f, 0.55f);

        w.host.StepUntil(() => !replay.playing, 400, "replay ends");
        // Compared without tolerance: the item must get back its exact position, not merely end
        // near it.
        Assert.Equal(end, item.localPosition);
        Assert.True(Vector3.Distance(camEnd, w.Obj("Player/Camera").transform.position) < 1e-3f);
        Assert.True(w.engine.allObjects.First(o => o.path == "Panels/Complete").activeSelf);
        Assert.True(w.engine.allObjects.First(o => o.path == "HUD").activeSelf);
        // The game goes back to standing still behind the complete panel, as a finished level
        // does.
        Assert.Equal(0f, w.engine.time.timeScale);
    }
}
