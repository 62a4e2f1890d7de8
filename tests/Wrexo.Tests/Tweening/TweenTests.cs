/*
 * Runs tweens on a box in a headless world and checks where it is after a counted number of
 * frames. World builds the scene and attaches a CompletionProbe, whose methods the tweens call by
 * name through oncomplete. The frame counts rest on 60 steps a second, so a 1 s tween ends at step
 * 60.
 */
using System.Numerics;

namespace Wrexo.Tests.Tweening;

public sealed class CompletionProbe : Component
{
    /// <summary>
    /// Counts calls and sums arguments, so a handler that runs twice shows up as a wrong total.
    /// </summary>
    public int done, withArg;
    public void finished() => done++;
    public void finishedWith(int n) => withArg += n;
}

public class TweenTests
{
    /// <summary>
    /// The caller owns the world and must dispose it, which also fails the test on unexpected
    /// logged errors.
    /// </summary>
    static (TestWorld w, SceneObject box, CompletionProbe probe) World()
    {
        var w = new TestWorld();
        w.Load("""{ "objects": [ { "name": "Box", "position": [0, 1, 2] } ] }""");
        var box = w.Obj("Box");
        return (w, box, box.AddComponent<CompletionProbe>());
    }

    [Fact]
    public void Move_reaches_its_target_at_its_time_and_calls_oncomplete_once()
    {
        var (w, box, probe) = World();
        using var _ = w;
        Tween.MoveTo(box, Tween.Hash("position", new Vector3(3, 1, 2), "time", 1f, "easetype", "linear", "oncomplete", "finished"));
        w.Step(30);
        Assert.Equal(1.5f, box.transform.position.X, 2);
        Assert.Equal(0, probe.done);
        w.Step(30);
        Assert.Equal(new Vector3(3, 1, 2), box.transform.position);
        Assert.Equal(1, probe.done);
        // A further second shows that the handler does not run again and that the finished Tweener
        // component has been removed.
        w.Step(60);
        Assert.Equal(1, probe.done);
        Assert.Equal(0, Tween.Count(box));
        Assert.Null(box.GetComponent<Tweener>());
    }

    [Fact]
    public void One_axis_local_move_with_delay_keeps_the_other_axes()
    {
        var (w, box, _) = World();
        using var _w = w;
        Tween.MoveTo(box, Tween.Hash("y", 4, "time", 0.5f, "delay", 0.5f, "islocal", true, "easetype", EaseType.easeOutElastic));
        w.Step(29); // still waiting out the delay
        Assert.Equal(new Vector3(0, 1, 2), box.transform.localPosition);
        // 29 + 31 frames make 1 s, the delay plus the duration. Only y was given, so x and z keep
        // their start values.
        w.Step(31);
        Assert.Equal(new Vector3(0, 4, 2), box.transform.localPosition);
    }

    [Fact]
    public void Rotation_interpolates_angles_so_1080_degrees_is_three_turns()
    {
        var (w, box, _) = World();
        using var _w = w;
        // 1080 degrees in 6 s is 180 a second. Interpolating between the end rotations would not
        // move at all, because 1080 degrees is the same orientation as 0.
        Tween.RotateTo(box, Tween.Hash("z", 1080f, "time", 6f, "islocal", true, "easetype", "linear"));
        w.Step(30); // 0.5 s: 90 degrees
        Assert.Equal(90f, box.transform.localEulerAngles.Z, 1);
        w.Step(90); // 2 s: 360 degrees, back where it started
        Assert.True(MathX.Angle(box.transform.localRotation, Quaternion.Identity) < 0.5f);
        w.Step(240);
        Assert.True(MathX.Angle(box.transform.localRotation, Quaternion.Identity) < 0.5f);
        Assert.Equal(0, Tween.Count(box));
    }

    [Fact]
    public void Tweens_follow_scaled_time_unless_told_otherwise()
    {
        var (w, box, _) = World();
        using var _w = w;
        var other = new SceneObject("Other");
        Tween.MoveTo(box, Tween.Hash("x", 2f, "time", 0.5f));
        Tween.MoveTo(other, Tween.Hash("x", 2f, "time", 0.5f, "ignoretimescale", true));
        // With time stopped, only the tween that ignores the time scale moves; the other keeps its
        // full duration for when time runs again.
        w.engine.time.timeScale = 0f;
        w.Step(40);
        Assert.Equal(0f, box.transform.position.X);
        Assert.Equal(2f, other.transform.position.X);
        w.engine.time.timeScale = 1f;
        w.Step(40);
        Assert.Equal(2f, box.transform.position.X);
    }

    [Fact]
    public void A_new_tween_of_the_same_kind_replaces_the_running_one_and_params_reach_the_handler()
    {
        var (w, box, probe) = World();
        using var _w = w;
        Tween.MoveTo(box, Tween.Hash("x", 10f, "time", 1f, "oncomplete", "finished"));
        w.Step(10);
        // Replaces the running move, whose finished handler must then never run; the scale is
        // another kind and runs beside it.
        Tween.MoveTo(box, Tween.Hash("x", -1f, "time", 0.2f, "oncomplete", "finishedWith", "oncompleteparams", 7));
        Tween.ScaleTo(box, new Vector3(2, 2, 2), 0.2f);
        w.Step(2);
        // One move and one scale; a count of 3 would mean the first move was still there.
        Assert.Equal(2, Tween.Count(box));
        w.Step(80);
        Assert.Equal(-1f, box.transform.position.X);
        Assert.Equal(new Vector3(2, 2, 2), box.transform.localScale);
        Assert.Equal(0, probe.done);
        Assert.Equal(7, probe.withArg);
    }

    [Fact]
    public void Ping_pong_loops_until_stopped()
    {
        var (w, box, probe) = World();
        using var _w = w;
        Tween.MoveTo(box, Tween.Hash("x", 1f, "time", 0.5f, "easetype", "linear", "looptype", "pingPong", "oncomplete", "finished"));
        w.Step(30);
        Assert.Equal(1f, box.transform.position.X, 3);
        w.Step(30);
        Assert.Equal(0f, box.transform.position.X, 3);
        // The handler runs at the end of each leg, once at 1 and once back at 0.
        Assert.Equal(2, probe.done);
        Tween.Stop(box);
        w.Step(30);
        Assert.Equal(0f, box.transform.position.X, 3);
        Assert.Equal(0, Tween.Count(box));
    }

    [Fact]
    public void Bad_arguments_are_named_and_a_tween_without_target_does_nothing()
    {
        var (w, box, _) = World();
        using var _w = w;
        var warnings = new List<string>();
        w.engine.log.AddListener(e => { if (e.level == LogLevel.Warning) warnings.Add(e.text); });
        // Without a target no tween is made, so the result is null; the unknown key is reported by
        // name.
        Assert.Null(Tween.MoveTo(box, Tween.Hash("time", 1f, "colour", 3)));
        // An unknown ease name or a missing handler only warns, and the tween still starts.
        Assert.NotNull(Tween.MoveTo(box, Tween.Hash("x", 1f, "easetype", "wobbly", "oncomplete", "nobody")));
        Assert.Contains(warnings, t => t.Contains("\"colour\""));
        Assert.Contains(warnings, t => t.Contains("no target"));
        Assert.Contains(warnings, t => t.Contains("wobbly"));
        Assert.Contains(warnings, t => t.Contains("'nobody'"));
    }
}
