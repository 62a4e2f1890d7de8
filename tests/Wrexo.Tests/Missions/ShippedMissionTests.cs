/*
 * Runs the shipped gameplay scene on the headless host and checks its mission objects. One test
 * opens levels 1 to 8 and compares their active fires, extinguisher and truck bay with a table.
 * The other two close the opening dialog, swap in a held-key input and step the engine frame by
 * frame: one calls the truck from the bay, the other walks and then jumps. Waits are counted in
 * frames, 60 to the second.
 */
using System.Numerics;
using Wrexo.Game;
using Wrexo.Tests.GameCore;

namespace Wrexo.Tests.Missions;

/// <summary>The shipped gameplay scene: which level holds which mission object, and the truck's chain through the real input.</summary>
public class ShippedMissionTests
{
    static TestWorld Level(int level) => TestWorld.OpenLevel(level);

    /// <summary>
    /// Filters on isActiveAndEnabled, so a component that is present but disabled, or sits under an
    /// inactive parent, does not count towards the level.
    /// </summary>
    static T[] Active<T>(TestWorld w) where T : Component => w.engine.FindObjectsOfType<T>().Where(c => c.isActiveAndEnabled).ToArray();

    /// <summary>
    /// Columns are the level, its number of active fires and whether it has a truck bay. Level 5 is
    /// the only row with both two fires and a truck.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(2, 1, false)]
    [InlineData(3, 0, true)]
    [InlineData(4, 0, false)]
    [InlineData(5, 2, true)]
    [InlineData(6, 0, false)]
    [InlineData(7, 1, false)]
    [InlineData(8, 2, false)]
    public void Each_level_holds_its_fires_extinguisher_and_truck(int level, int fires, bool truck)
    {
        using var w = Level(level);
        var burning = Active<MyParticleSystem>(w);
        Assert.Equal(fires, burning.Length);
        foreach (var f in burning)
        {
            Assert.NotNull(f.GetComponent<Collider>());
            // A fire must start at its strongest stage: the high flames on, the medium and low
            // ones off.
            Assert.True(f.fireHigh!.activeSelf);
            Assert.False(f.fireMedium!.activeSelf || f.fireLow!.activeSelf);
        }
        // the second fire of levels 5 and 8 is the city shop's, which waits for the first
        Assert.Equal(fires == 2 ? 1 : 0, burning.Count(f => f.secondFire));
        // Compares two booleans: where a level has one or two fires, exactly one active
        // extinguisher must be there to pick up.
        Assert.Equal(fires > 0, Active<ExtinguisherPickup>(w).Length == 1);
        var bays = Active<TruckBay>(w);
        Assert.Equal(truck, bays.Length == 1);
        foreach (var b in bays)
        {
            Assert.NotNull(b.truck!.GetComponent<GarbageTruck>());
            Assert.NotNull(b.cutCamera!.GetComponent<Camera>());
            // The truck starts hidden although the bay already refers to it; calling the bay is
            // what brings it in.
            Assert.False(b.truck.activeSelf);
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void Calling_the_truck_plays_the_pick_up_and_completes_levels_3_and_5(int level)
    {
        using var w = Level(level);
        // The opening dialog is closed through its own button before the input is replaced, so the
        // level is in play when the key is pressed.
        new UiDriver(w).Click("Dialog/Pop/Go");
        var input = new HeldInput();
        w.engine.input.source = input;
        var bay = Active<TruckBay>(w).Single();
        var player = w.Obj("Player");
        // The offset is in the bay's local space, so the player stands 0.8 units along the bay's
        // own forward axis however the bay is turned.
        player.transform.position = bay.transform.TransformPoint(new Vector3(0, 0, 0.8f));
        w.Step(10);
        // The key is down for one step only, then released, so the call comes from a single press.
        input.keys.Add(Key.F); w.Step(); input.keys.Clear();
        w.Step(5);
        Assert.True(bay.called);
        Assert.False(player.activeSelf);
        Assert.Same(bay.cutCamera!.GetComponent<Camera>(), Camera.main);
        var truck = bay.truck!.GetComponent<GarbageTruck>()!;
        var can = truck.trashCan!;
        // the arrival clip's end picks the can up
        w.host.StepUntil(() => can.transform.parent == truck.hooks!.transform, 6 * 60, "the hooks take the can");
        int picked = w.engine.time.frameCount;
        w.host.StepUntil(() => player.activeSelf, 16 * 60, "control returns");
        // The chain from pick-up to control is 7 + 7 + 1.3 = 15.3 seconds, as TruckTests times it
        // step by step; the range leaves 0.1 either way.
        Assert.InRange((w.engine.time.frameCount - picked) / 60f, 15.2f, 15.4f);
        Assert.False(truck.civilian!.activeSelf); // the bin man went back in
        Assert.NotSame(bay.cutCamera.GetComponent<Camera>(), Camera.main);
        w.host.StepUntil(() => GameConstants.isLevelComplete, 70, "the level completes a second later");
        Assert.True(w.Shown("Panels/Complete"));
    }

    [Fact]
    public void A_jump_raises_dust_where_the_player_lands_and_walking_raises_none()
    {
        using var w = Level(1);
        new UiDriver(w).Click("Dialog/Pop/Go");
        var input = new HeldInput();
        w.engine.input.source = input;
        var dust = w.engine.allObjects.First(o => o.path == "Player/Feet/Dust");
        bool seen = false;
        input.keys.Add(Key.W);
        // The flag gathers over 60 frames, so dust that showed for even one frame of the walk is
        // caught.
        for (int i = 0; i < 60; i++) { w.Step(); seen |= dust.activeSelf; }
        input.keys.Clear();
        Assert.False(seen);
        // Twenty idle frames separate the walk from the jump.
        w.Step(20);
        input.keys.Add(Key.Space); w.Step(); input.keys.Clear();
        int frames = w.host.StepUntil(() => dust.activeSelf, 90, "landing dust");
        Assert.InRange(frames, 20, 60); // in the air for about half a second
        // 100 frames are about 1.67 seconds, a little more than the dust's 1.5.
        w.host.StepUntil(() => !dust.activeSelf, 100, "the dust settles after 1.5 s");
    }
}
