/*
 * Builds a small scene with a bay, truck, can and bin man, and checks their timing without the
 * real animation clips. Level writes two bare animator controllers and starts the scene; CallTruck
 * closes the dialog and calls the bay. Since the test controllers have no clips to raise events,
 * the tests call pickUpGarbage and CivilianReturn themselves, and that call is time zero for the
 * delays that follow. Most delays are checked from both sides, with one assertion just before the
 * due time and one just after.
 */
using Wrexo.Game;
using Wrexo.Tests.GameCore;

namespace Wrexo.Tests.Missions;

/// <summary>The loading bay's hand-over and the garbage truck's chain, timed on the headless host.</summary>
public class TruckTests
{
    /// <summary>
    /// One state and no transitions, so the animator never moves the chain on; the two flags are
    /// declared because the tests read them back.
    /// </summary>
    const string Controller = """
    { "parameters": { "isPick": false, "isDrop": false }, "states": [ { "name": "Wait" } ] }
    """;

    /// <summary>
    /// A fragment rather than a whole document: it ends in a comma, so another object has to follow
    /// it. The truck and cut camera start inactive, as the bay is expected to turn them on. The
    /// path runs from the door at z = 20 to the kerb at z = 0, where the bin man stands.
    /// </summary>
    const string Objects = """
      { "name": "Bay", "components": [ { "type": "TruckBay", "gpm": { "ref": "Manager", "component": "GamePlayManager" },
          "truck": { "ref": "Truck" }, "cutCamera": { "ref": "Cut Camera" } } ] },
      { "name": "Cut Camera", "active": false, "components": [ { "type": "Camera", "isMain": true, "depth": -1 } ] },
      { "name": "Truck", "active": false, "components": [ { "type": "Animator", "controller": "test_truck" },
          { "type": "GarbageTruck", "gpm": { "ref": "Manager", "component": "GamePlayManager" }, "civilian": { "ref": "Bin Man" },
            "trashCan": { "ref": "Can" }, "hooks": { "ref": "Truck/Hooks" } } ],
        "children": [ { "name": "Hooks", "position": [0, 2, 0] } ] },
      { "name": "Can", "position": [0, 0, -1] },
      { "name": "Path", "children": [ { "name": "Door", "position": [0, 0, 20] }, { "name": "Kerb", "position": [0, 0, 0] } ] },
      { "name": "Bin Man", "components": [ { "type": "Animator", "controller": "humanoid_test" },
          { "type": "MyWayPoint", "path": { "ref": "Path" }, "go": false, "speed": 1 } ] },
    """;

    const string Humanoid = """
    { "parameters": { "isIdle": false, "isWalking": false }, "states": [ { "name": "Idle" } ] }
    """;

    /// <summary>
    /// The scene's animators name their controllers "test_truck" and "humanoid_test", so the files
    /// written here must keep those names under the animations folder.
    /// </summary>
    static TestWorld Level(int level) => MissionWorld.Start(level, Objects, MissionWorld.BodiedPlayer, w =>
    {
        Directory.CreateDirectory(Path.Combine(w.ContentDir, "animations"));
        File.WriteAllText(Path.Combine(w.ContentDir, "animations", "test_truck.controller.json"), Controller);
        File.WriteAllText(Path.Combine(w.ContentDir, "animations", "humanoid_test.controller.json"), Humanoid);
    });

    /// <summary>
    /// Closes the dialog before calling the bay, then steps once so that the results of the call
    /// can be read.
    /// </summary>
    static void CallTruck(TestWorld w)
    {
        w.Get<DialogScript>("Dialog").hideObjBox();
        w.Get<TruckBay>("Bay").Call();
        w.Step();
    }

    /// <summary>
    /// With pick-up at zero, the checks fall at 6.95 and 7.05 for the drop, 13.95 and 14.05 for the
    /// fade, and 15.25 and 15.35 for the player's return. The due times are therefore 7, 14 and
    /// 15.3 seconds.
    /// </summary>
    [Fact]
    public void Calling_the_truck_hands_the_view_to_the_bay_and_the_chain_returns_control_after_7_7_and_1_3_seconds()
    {
        using var w = Level(1);
        CallTruck(w);
        var player = w.Any("Player");
        // While the truck works the player is inactive with a kinematic body, the bay's camera is
        // on and the HUD is off.
        Assert.Equal((false, true, true, false), (player.activeSelf, player.GetComponent<Rigidbody>()!.isKinematic, w.Shown("Cut Camera"), w.Shown("HUD")));
        Assert.True(w.Shown("Truck"));
        var truck = w.AnyGet<GarbageTruck>("Truck");
        var anim = w.AnyGet<Animator>("Truck");
        var can = w.Any("Can");
        truck.pickUpGarbage(); // the arrival clip's end
        // Only the parent is compared: the can has to hang from the hooks to be lifted with them.
        Assert.Same(w.Any("Truck/Hooks").transform, can.transform.parent);
        Assert.Equal((true, false), (anim.GetBool("isPick"), anim.GetBool("isDrop")));
        w.StepSecondsOf(6.95f);
        Assert.False(anim.GetBool("isDrop"));
        w.StepSecondsOf(0.1f);
        Assert.True(anim.GetBool("isDrop"));
        w.StepSecondsOf(6.9f);
        // The fade is seen through the manager's pending fadeOut call, which must not be queued
        // before the 14 seconds are up.
        Assert.False(w.Obj("Manager").GetComponent<GamePlayManager>()!.IsInvoking("fadeOut"));
        w.StepSecondsOf(0.1f);
        Assert.True(w.Obj("Manager").GetComponent<GamePlayManager>()!.IsInvoking("fadeOut")); // the fade has begun
        w.StepSecondsOf(1.2f);
        Assert.False(player.activeSelf);
        w.StepSecondsOf(0.1f);
        Assert.Equal((true, false), (player.activeSelf, player.GetComponent<Rigidbody>()!.isKinematic));
        // level 1 names the next step; the box hides the HUD until it is closed
        Assert.True(w.Shown("Dialog"));
        Assert.Equal("Now Go to Junk Yard and dump the garbage !", w.Get<Text>("Dialog/Line").text);
        // The camera is checked one frame after the player's return, not in the same frame.
        w.Step();
        Assert.False(w.Shown("Cut Camera")); // the bay's camera steps aside once the player is back
        // Three more seconds go well past the one-second completion delay of levels 3 and 5, which
        // shows that level 1 does not end here.
        w.StepSecondsOf(3f);
        Assert.False(GameConstants.isLevelComplete);
    }

    /// <summary>
    /// Level 2 runs the same chain as a counter-example: control returns, but the level stays
    /// incomplete.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(5, true)]
    [InlineData(2, false)]
    public void Levels_3_and_5_complete_one_second_after_control_returns(int level, bool completes)
    {
        using var w = Level(level);
        CallTruck(w);
        w.AnyGet<GarbageTruck>("Truck").pickUpGarbage();
        // 15.35 seconds is just after control returns at 15.3. Completion is then due at 16.3, so
        // the checks at 16.25 and 16.35 stand on either side of it.
        w.StepSecondsOf(15.35f);
        Assert.True(w.Any("Player").activeSelf);
        Assert.True(w.Shown("HUD"));
        Assert.False(GameConstants.isLevelComplete);
        w.StepSecondsOf(0.9f);
        Assert.False(GameConstants.isLevelComplete);
        w.StepSecondsOf(0.1f);
        Assert.Equal(completes, GameConstants.isLevelComplete);
        Assert.False(w.Shown("Dialog"));
    }

    [Fact]
    public void The_civilian_walks_back_after_half_a_second_and_is_gone_4_5_seconds_later_clearing_the_first_objective()
    {
        using var w = Level(1);
        var truck = w.AnyGet<GarbageTruck>("Truck");
        var walker = w.Get<MyWayPoint>("Bin Man");
        var anim = w.Get<Animator>("Bin Man");
        truck.CivilianReturn();
        // Right after the call both animator flags are set and the direction is reversed, but go
        // is still off: the walk itself waits for the half second.
        Assert.Equal((true, true, true, false), (anim.GetBool("isIdle"), anim.GetBool("isWalking"), walker.reverse, walker.go));
        w.StepSecondsOf(0.45f);
        Assert.Equal(0f, w.Any("Bin Man").transform.position.Z, 3);
        w.StepSecondsOf(0.1f);
        Assert.True(walker.go);
        w.StepSecondsOf(2f);
        // He set off at 0.5 seconds and it is now 2.55, so at 1 m/s he is about 2 metres along.
        Assert.InRange(w.Any("Bin Man").transform.position.Z, 1.5f, 2.5f); // on its way to the door at 1 m/s
        Assert.False(GameConstants.firstObjectiveCleared);
        // The clock now reads 4.95 seconds, and 5.05 after the next step, around the due time of
        // 0.5 + 4.5 = 5. He has covered only about 4.5 of the 20 metres to the door, so the timer
        // removes him, not his arrival.
        w.StepSecondsOf(2.4f);
        Assert.True(w.Any("Bin Man").activeSelf);
        w.StepSecondsOf(0.1f);
        Assert.False(w.Any("Bin Man").activeSelf);
        Assert.True(GameConstants.firstObjectiveCleared);
    }

    [Fact]
    public void Fail_ends_the_level_and_a_second_call_changes_nothing()
    {
        using var w = Level(1);
        CallTruck(w);
        w.Get<TruckBay>("Bay").Call();
        // IsInvoking without a name covers any pending call, so neither bay call has queued a
        // timer on the truck; the timed chain starts only at pickUpGarbage.
        Assert.Equal(0, w.AnyGet<GarbageTruck>("Truck").IsInvoking() ? 1 : 0);
        w.AnyGet<GarbageTruck>("Truck").Fail();
        Assert.True(w.Shown("Panels/Fail"));
    }
}
