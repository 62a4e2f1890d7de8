/*
 * Fixes the order of work inside one engine frame and checks that switched-off components pause.
 * OrderProbe writes its messages, delayed calls and coroutine resumes to a static journal, which
 * the order tests read through J. The journal outlives each world, so those tests clear it before
 * they start. The last test needs no order and reads LifeProbe's update counter instead.
 */
using System.Collections;

namespace Wrexo.Tests.Runtime;

/// <summary>Writes every call it gets into one journal, so a frame's whole order can be read back.</summary>
public sealed class OrderProbe : Component
{
    public static readonly List<string> Journal = [];
    public bool destroyInLateUpdate;

    protected override void Start()
    {
        // Both routines yield before their first journal entry, so starting them writes nothing;
        // they report only when resumed.
        StartCoroutine(EveryFrame());
        StartCoroutine(EndOfFrame());
    }
    protected override void FixedUpdate() => Journal.Add("FixedUpdate");
    protected override void Update()
    {
        Journal.Add("Update");
        // Queued anew in each Update. With zero delay it is due in the same frame, after the
        // updates and before the routines.
        Invoke(nameof(Delayed), 0f);
    }
    protected override void LateUpdate()
    {
        Journal.Add("LateUpdate");
        if (destroyInLateUpdate) Destroy(gameObject);
    }
    protected override void OnGUI() => Journal.Add("OnGUI");
    protected override void OnDestroy() => Journal.Add("OnDestroy");
    public void Delayed() => Journal.Add("Invoke");

    IEnumerator EveryFrame() { while (true) { yield return null; Journal.Add("Routine"); } }
    IEnumerator EndOfFrame() { while (true) { yield return WaitForEndOfFrame.Instance; Journal.Add("EndOfFrame"); } }
}

public class FrameOrderTests
{
    static List<string> J => OrderProbe.Journal;

    [Fact]
    public void One_frame_runs_physics_update_delayed_calls_routines_animation_late_update_drawing_then_end_of_frame()
    {
        J.Clear();
        using var w = new TestWorld();
        // The engine's afterUpdate hook marks the point between the coroutines and LateUpdate.
        w.engine.afterUpdate += () => J.Add("Animation");
        w.Load("""{ "objects": [ { "name": "P", "components": [ { "type": "OrderProbe" } ] } ] }""");
        // A first frame of zero length gets Start out of the way and both routines to their
        // yields. Its entries are cleared, so the measured frame holds only work that repeats.
        w.engine.Frame(0f);
        J.Clear();
        // a frame a little longer than one fixed step runs exactly one step
        w.engine.Frame(0.025f);
        Assert.Equal(["FixedUpdate", "Update", "Invoke", "Routine", "Animation", "LateUpdate", "OnGUI", "EndOfFrame"], J);
    }

    [Fact]
    public void Destroys_come_after_end_of_frame_routines()
    {
        J.Clear();
        using var w = new TestWorld();
        // The destroy is requested in LateUpdate, ahead of the end-of-frame routines, so the
        // object must outlive its own request long enough for them to run.
        w.Load("""{ "objects": [ { "name": "P", "components": [ { "type": "OrderProbe", "destroyInLateUpdate": true } ] } ] }""");
        w.Step();
        Assert.True(J.IndexOf("EndOfFrame") < J.IndexOf("OnDestroy"), string.Join(", ", J));
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    public void A_disabled_or_deactivated_component_stops_updating_and_resumes_when_back(string how)
    {
        using var w = new TestWorld();
        w.Load("""{ "objects": [ { "name": "Parent", "children": [ { "name": "A", "components": [ { "type": "LifeProbe" } ] } ] } ] }""");
        var probe = w.engine.Find("A")!.GetComponent<LifeProbe>()!;
        var parent = w.engine.Find("Parent")!;
        w.Step();
        int before = probe.updates;
        // Three ways to switch the probe off: the component, its object, or the parent, whose
        // state must reach the child.
        Action<bool> set = how switch
        {
            "disable" => on => probe.enabled = on,
            "deactivate" => on => probe.gameObject.SetActive(on),
            _ => on => parent.SetActive(on),
        };
        set(false);
        w.Step(); w.Step();
        Assert.Equal(before, probe.updates);
        set(true);
        w.Step();
        // Exactly one more: updating resumes with the first step, and the two missed frames are
        // not made up.
        Assert.Equal(before + 1, probe.updates);
    }
}
