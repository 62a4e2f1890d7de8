/*
 * Sets out when a component gets its life-cycle messages on load, spawn, destroy, deactivation and
 * failure. LifeProbe writes each message to a static journal as a name or id plus the message, and
 * the tests compare it through J, clearing it first because it is shared between worlds. Load
 * wakes objects at once, while Step runs Start, Update and LateUpdate and then carries out pending
 * destroys. Many tests therefore check or clear the journal between the two.
 */
namespace Wrexo.Tests.Runtime;

public class LifecycleTests
{
    static List<string> J => LifeProbe.Journal;

    [Fact]
    public void Messages_come_in_frame_order_across_objects()
    {
        J.Clear();
        using var w = new TestWorld();
        w.Load("""
        { "objects": [
          { "name": "A", "components": [ { "type": "LifeProbe" } ] },
          { "name": "B", "components": [ { "type": "LifeProbe" } ], "children": [ { "name": "C", "components": [ { "type": "LifeProbe" } ] } ] }
        ] }
        """);
        // Awake and OnEnable come as a pair for each object, in file order with parents before
        // children, and without any step.
        Assert.Equal(["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "C.Awake", "C.OnEnable"], J);
        J.Clear();
        w.Step();
        // Here the order is by message, not by object: every Start is done before the first
        // Update, and every Update before the first LateUpdate.
        Assert.Equal(["A.Start", "B.Start", "C.Start", "A.Update", "B.Update", "C.Update", "A.LateUpdate", "B.LateUpdate", "C.LateUpdate"], J);
    }

    [Fact]
    public void Objects_created_in_a_frame_wake_at_once_and_start_before_their_first_update()
    {
        J.Clear();
        using var w = new TestWorld();
        w.WritePrefab("probe", """{ "components": [ { "type": "LifeProbe", "id": "S" } ] }""");
        w.Load("""{ "objects": [ { "name": "A", "components": [ { "type": "LifeProbe", "spawnOnUpdate": { "prefab": "probe" } } ] } ] }""");
        w.Step();
        // spawned during A.Update: awake and enabled at once, no update in the frame that made it
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.Update", "S.Awake", "S.OnEnable", "A.LateUpdate"], J);
        J.Clear();
        w.Step();
        // The new object's Start runs ahead of all updates in its second frame. There is no
        // further S.Awake, so the probe spawned only once.
        Assert.Equal(["S.Start", "A.Update", "S.Update", "A.LateUpdate", "S.LateUpdate"], J);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_disables_first()
    {
        J.Clear();
        using var w = new TestWorld();
        w.Load("""
        { "objects": [
          { "name": "Killer", "components": [ { "type": "LifeProbe", "destroyOnUpdate": { "ref": "Victim" } } ] },
          { "name": "Victim", "components": [ { "type": "LifeProbe" } ] }
        ] }
        """);
        J.Clear();
        w.Step();
        // Victim still gets its Update and LateUpdate in the frame that destroys it, although
        // Killer asked first. Only then come OnDisable and OnDestroy.
        Assert.Equal(["Killer.Start", "Victim.Start", "Killer.Update", "Victim.Update", "Killer.LateUpdate", "Victim.LateUpdate", "Victim.OnDisable", "Victim.OnDestroy"], J);
        Assert.Null(w.engine.Find("Victim"));
    }

    [Fact]
    public void Delayed_destroy_counts_game_time()
    {
        using var w = new TestWorld();
        w.Load("""{ "objects": [ { "name": "X" } ] }""");
        SceneObject.Destroy(w.Obj("X"), 0.5f);
        // 0.5 s is 30 frames: 29 fall just short and 31 go just past, which keeps rounding in the
        // clock from deciding the result.
        w.Step(29);
        Assert.NotNull(w.engine.Find("X"));
        w.Step(2);
        Assert.Null(w.engine.Find("X"));
    }

    [Fact]
    public void Deactivation_cascades_and_reactivation_enables_without_a_second_awake()
    {
        J.Clear();
        using var w = new TestWorld();
        w.Load("""{ "objects": [ { "name": "P", "components": [ { "type": "LifeProbe" } ], "children": [ { "name": "K", "components": [ { "type": "LifeProbe" } ] } ] } ] }""");
        w.Step();
        J.Clear();
        w.Obj("P").SetActive(false);
        Assert.Equal(["P.OnDisable", "K.OnDisable"], J);
        J.Clear();
        // Looked up in allObjects, which still lists the object while it is inactive.
        var p = w.engine.allObjects.First(o => o.name == "P");
        p.SetActive(true);
        Assert.Equal(["P.OnEnable", "K.OnEnable"], J);
    }

    [Fact]
    public void Child_of_inactive_parent_wakes_only_when_it_becomes_active()
    {
        J.Clear();
        using var w = new TestWorld();
        // K is active itself, but its inactive parent holds back even Awake, not just OnEnable.
        w.Load("""{ "objects": [ { "name": "P", "active": false, "children": [ { "name": "K", "components": [ { "type": "LifeProbe" } ] } ] } ] }""");
        w.Step();
        Assert.Empty(J);
        w.engine.allObjects.First(o => o.name == "P").SetActive(true);
        Assert.Equal(["K.Awake", "K.OnEnable"], J);
        // Activation alone does not run Start; that waits for the next frame.
        w.Step();
        Assert.Contains("K.Start", J);
    }

    [Fact]
    public void An_exception_in_one_component_is_logged_with_type_and_path_and_the_frame_goes_on()
    {
        J.Clear();
        using var w = new TestWorld();
        w.ExpectError("InvalidOperationException in LifeProbe.Update on Room/Bad: boom");
        w.Load("""{ "objects": [ { "name": "Room", "children": [ { "name": "Bad", "components": [ { "type": "LifeProbe", "throwInUpdate": true } ] } ] }, { "name": "Good", "components": [ { "type": "LifeProbe" } ] } ] }""");
        w.Step(3);
        Assert.Equal(3, w.Get<LifeProbe>("Good").updates);
        // Bad is not switched off after its first failure: it throws, and is logged, in each of
        // the three frames.
        Assert.Equal(3, w.Errors.Count());
    }

    [Fact]
    public void Disabled_component_gets_no_update_and_its_start_waits_until_enabled()
    {
        J.Clear();
        using var w = new TestWorld();
        w.Load("""{ "objects": [ { "name": "A", "components": [ { "type": "LifeProbe", "enabled": false } ] } ] }""");
        w.Step(2);
        // Disabling a component does not hold back Awake, as its object is active; OnEnable and
        // Start wait until it is enabled.
        Assert.Equal(["A.Awake"], J);
        w.Get<LifeProbe>("A").enabled = true;
        w.Step();
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate"], J);
    }
}
