/*
 * Issues two scene loads one frame apart, in mixed plain and asynchronous order, and checks that
 * the later request decides the active scene even when the earlier one takes longer to build.
 */
namespace Wrexo.Tests.Runtime;

public class SceneLoadOrderTests
{
    static TestWorld SlowAndQuick()
    {
        var w = new TestWorld();
        // With 61 objects and one build step per frame, Slow is meant to be still under way when
        // the second request arrives.
        var many = string.Join(",", Enumerable.Range(0, 60).Select(i => $"{{ \"name\": \"s{i}\" }}"));
        w.WriteScene("Slow", "{ \"objects\": [ { \"name\": \"SlowMarker\" }, " + many + " ] }");
        w.WriteScene("Quick", """{ "objects": [ { "name": "QuickMarker" } ] }""");
        w.WriteScene("Plain", """{ "objects": [ { "name": "PlainMarker" } ] }""");
        w.Load("""{ "objects": [ { "name": "Start" } ] }""");
        w.engine.scenes.asyncStepsPerFrame = 1;
        return w;
    }

    [Theory]
    // requests in order; the last one is the scene that stays
    [InlineData("async:Slow async:Quick", "Quick")]
    [InlineData("async:Quick async:Slow", "Slow")]
    [InlineData("async:Slow plain:Plain", "Plain")]
    [InlineData("plain:Plain async:Quick", "Quick")]
    public void The_last_requested_scene_is_the_one_that_stays(string requests, string expected)
    {
        using var w = SlowAndQuick();
        var ops = new List<AsyncLoad>();
        foreach (var r in requests.Split(' '))
        {
            var (kind, name) = (r.Split(':')[0], r.Split(':')[1]);
            if (kind == "async") ops.Add(w.engine.scenes.LoadAsync(name));
            else w.engine.scenes.Load(name);
            // One frame between requests gives an asynchronous load time to begin and a plain one
            // time to take place.
            w.Step();
        }
        // A load that was overtaken must report isDone too, or this wait would run out.
        w.host.StepUntil(() => ops.All(o => o.isDone), 200, "every asynchronous load ends");
        w.Step(3);
        Assert.Equal(expected, w.engine.scenes.activeScene.name);
        Assert.NotNull(w.engine.Find(expected + "Marker"));
    }
}
