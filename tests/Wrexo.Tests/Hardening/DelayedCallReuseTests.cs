namespace Wrexo.Tests.Hardening;

/// <summary>Cancels and re-schedules a call from inside another call that falls due in the same frame.</summary>
public sealed class Rescheduler : Component
{
    public readonly List<(string what, float at)> calls = [];

    protected override void Start()
    {
        Invoke(nameof(First), 0.1f);
        Invoke(nameof(Later), 0.1f);
    }

    public void First()
    {
        calls.Add(("First", Time.time));
        CancelInvoke(nameof(Later));
        Invoke(nameof(Later), 1f);
        Invoke(nameof(Again), 0.5f);
    }

    public void Later() => calls.Add(("Later", Time.time));
    public void Again() => calls.Add(("Again", Time.time));
}

/// <summary>Delayed-call entries are reused; one cancelled while calls run must not come back as a new call too early.</summary>
public sealed class DelayedCallReuseTests
{
    [Fact]
    public void A_call_cancelled_and_rescheduled_in_the_same_frame_runs_once_at_its_new_time()
    {
        using var w = new TestWorld();
        w.Load("""{ "objects": [ { "name": "P", "components": [ { "type": "Wrexo.Tests.Hardening.Rescheduler" } ] } ] }""");
        var r = w.Get<Rescheduler>("P");
        w.host.StepSeconds(3f);
        // several rounds: entries retired in one run serve the next ones
        Assert.Equal(["First", "Again", "Later"], r.calls.Select(c => c.what));
        Assert.InRange(r.calls[1].at - r.calls[0].at, 0.49f, 0.53f);
        Assert.InRange(r.calls[2].at - r.calls[0].at, 0.99f, 1.03f);
        Assert.Equal(0, w.engine.Invokes.Count);
    }
}
