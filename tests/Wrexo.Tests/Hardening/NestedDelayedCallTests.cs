namespace Wrexo.Tests.Hardening;

/// <summary>The delayed-call pass entered again from inside one of its calls.</summary>
public sealed class NestedDelayedCallTests
{
    [Fact]
    public void A_call_that_runs_the_pass_again_inside_itself_leaves_every_call_running_once()
    {
        using var w = new TestWorld();
        w.Load("""{ "objects": [ { "name": "P", "components": [ { "type": "Wrexo.Tests.Hardening.NestedPass" } ] } ] }""");
        var p = w.Get<NestedPass>("P");
        w.host.StepSeconds(1.5f);
        // the inner frame runs the calls that were due beside Outer; the outer pass does not run them a second time
        Assert.Equal(["Outer", "Sibling", "Tick", "Later", "Tick"], p.calls);
        Assert.Empty(w.Errors);
        Assert.Equal(1, w.engine.Invokes.Count); // only the repeating call is left
    }
}
