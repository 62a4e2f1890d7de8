namespace Wrexo.Tests.Runtime;

public class InvokeCleanupTests
{
    [Theory]
    [InlineData("object")]
    [InlineData("component")]
    public void Delayed_calls_of_a_destroyed_component_are_dropped_at_once(string what)
    {
        using var w = new TestWorld();
        w.Load("""{ "objects": [ { "name": "T", "components": [ { "type": "TimerProbe" } ] } ] }""");
        var probe = w.Get<TimerProbe>("T");
        probe.Invoke("Tick", 100f);
        probe.InvokeRepeating("Tick", 50f, 1f);
        Assert.Equal(2, w.engine.Invokes.Count);
        if (what == "object") SceneObject.Destroy(probe.gameObject); else SceneObject.Destroy(probe);
        w.Step();
        // nothing else is due, yet the entries (and the destroyed objects they hold) must not linger
        Assert.Equal(0, w.engine.Invokes.Count);
        Assert.Equal(0, probe.ticks);
    }
}
