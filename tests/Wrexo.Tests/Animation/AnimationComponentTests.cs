/*
 * Tests the Animation component, which plays named clips directly, without a controller. Each test
 * loads the same object Ape with clips a, b and c, steps the world in 1/60 s frames, and reads the
 * child X through Pos. The clips hold X at different constant places, so its position shows how
 * much weight each clip had in the blend. State times, weights and layers are set through the
 * component's indexer.
 */
using System.Numerics;

namespace Wrexo.Tests.Animation;

public class AnimationComponentTests
{
    /// <summary>
    /// Clip a holds X at (2, 0, 0), b at (0, 2, 0) and c at (0, 0, 4), so each axis shows the share
    /// of one clip. File b carries its own name, so its state is found as "Attack Boxing" and not
    /// as "b".
    /// </summary>
    static TestWorld World()
    {
        var w = AnimTestFiles.World();
        w.Clip("a", """{"length": 1, "loop": true, "curves": [{"path": "X", "property": "localPosition", "keys": [[0, [2, 0, 0]], [1, [2, 0, 0]]]}]}""");
        w.Clip("b", """{"name": "Attack Boxing", "length": 1, "loop": true, "curves": [{"path": "X", "property": "localPosition", "keys": [[0, [0, 2, 0]], [1, [0, 2, 0]]]}]}""");
        w.Clip("c", """{"length": 0.5, "wrapMode": "Once", "curves": [{"path": "X", "property": "localPosition", "keys": [[0, [0, 0, 4]], [0.5, [0, 0, 4]]]}]}""");
        w.Load("""
            {"objects": [{"name": "Ape", "components": [{"type": "Animation", "clip": "a", "clips": ["a", "b", "c"]}],
                          "children": [{"name": "X"}]}]}
            """);
        return w;
    }

    static Vector3 Pos(TestWorld w) => w.Obj("Ape/X").transform.localPosition;

    [Fact]
    public void The_default_clip_plays_automatically_and_each_state_keeps_its_own_time_and_speed()
    {
        using var w = World();
        var anim = w.Get<Wrexo.Platform.Animation.Animation>("Ape");
        Assert.Equal(["a", "Attack Boxing", "c"], anim.Select(s => s.name));
        Assert.Null(anim["missing"]);
        w.Step();
        Assert.True(anim.isPlaying);
        Assert.True(anim.IsPlaying("a"));
        Assert.False(anim.IsPlaying("Attack Boxing"));
        Assert.Equal(new Vector3(2, 0, 0), Pos(w));

        anim["a"]!.speed = 2f;
        w.Step(30);
        // One frame at speed 1 gives 1/60 s, then 30 frames at speed 2 give 1 s. The sum is past
        // the clip length of 1, so a looping state's time must run on and not wrap.
        Assert.Equal(1f / 60f + 1f, anim["a"]!.time, 3);
        Assert.Equal(anim["a"]!.time / anim["a"]!.length, anim["a"]!.normalizedTime, 5);
        Assert.Equal(0f, anim["Attack Boxing"]!.time);
    }

    [Fact]
    public void A_cross_fade_moves_weight_from_the_playing_clip_to_the_new_one()
    {
        using var w = World();
        var anim = w.Get<Wrexo.Platform.Animation.Animation>("Ape");
        w.Step();
        anim.CrossFade("Attack Boxing", 0.5f);
        // 15 frames are 0.25 s, half of the 0.5 s fade: both weights are 0.5 and X stands midway
        // at (1, 1, 0).
        w.Step(15);
        Assert.Equal(0.5f, anim["a"]!.weight, 2);
        Assert.Equal(0.5f, anim["Attack Boxing"]!.weight, 2);
        Assert.Equal(1f, Pos(w).X, 2);
        Assert.Equal(1f, Pos(w).Y, 2);
        // 35 frames are 0.58 s, past the end of the fade, so the old clip must have stopped.
        w.Step(20);
        Assert.False(anim.IsPlaying("a"));
        Assert.Equal(1f, anim["Attack Boxing"]!.weight);
        Assert.Equal(new Vector3(0, 2, 0), Pos(w));
    }

    [Fact]
    public void Higher_layers_take_their_weight_first_and_a_once_clip_stops_at_its_end()
    {
        using var w = World();
        var anim = w.Get<Wrexo.Platform.Animation.Animation>("Ape");
        w.Step();
        var c = anim["c"]!;
        c.layer = 1;
        anim.Play("c"); // plays at full weight
        // Set after Play, because Play puts the weight back to full.
        c.weight = 0.25f;
        Assert.True(anim.IsPlaying("a")); // another layer: a goes on
        w.Step();
        // Layer 1 takes 0.25 of c, so z = 4 * 0.25 = 1; the 0.75 left goes to a, so x = 2 * 0.75 =
        // 1.5.
        Assert.Equal(new Vector3(1.5f, 0, 1f), Pos(w));
        // 41 frames are 0.68 s, beyond the 0.5 s of c; it stops and its time returns to 0.
        w.Step(40);
        Assert.False(anim.IsPlaying("c"));
        Assert.Equal(0f, c.time);
        w.Step();
        Assert.Equal(new Vector3(2, 0, 0), Pos(w));

        anim.Stop();
        Assert.False(anim.isPlaying);
        var held = Pos(w);
        // Moved to a place that no clip writes, so a single write would show.
        w.Obj("Ape/X").transform.localPosition = new Vector3(9, 9, 9);
        w.Step(5);
        Assert.Equal(new Vector3(9, 9, 9), Pos(w)); // a stopped component writes nothing
        Assert.NotEqual(held, Pos(w));
    }

    [Fact]
    public void Play_on_a_playing_clip_goes_on_and_an_unknown_clip_is_refused()
    {
        using var w = World();
        var anim = w.Get<Wrexo.Platform.Animation.Animation>("Ape");
        w.Step(20);
        float t = anim["a"]!.time;
        Assert.True(anim.Play("a"));
        // An exact match: playing a running clip again must not rewind it.
        Assert.Equal(t, anim["a"]!.time);
        Assert.False(anim.Play("Run"));
        Assert.True(anim.IsPlaying("a"));
    }

    [Fact]
    public void An_additive_clip_adds_its_change_from_its_first_frame()
    {
        using var w = World();
        var anim = w.Get<Wrexo.Platform.Animation.Animation>("Ape");
        var nod = new AnimationClip
        {
            name = "nod",
            length = 1f,
            wrapMode = WrapMode.ClampForever,
            curves = [new ClipCurve { path = "X", property = "localPosition", dimension = 3, times = [0f, 1f], values = [5, 5, 5, 5, 6, 5] }],
        };
        anim.AddClip(nod, "nod"); // before the first frame: the data clips stay
        w.Step();
        var s = anim["nod"]!;
        s.blendMode = AnimationBlendMode.Additive;
        s.layer = 1;
        anim.Play("nod");
        s.weight = 0.5f;
        w.Step(30);
        Assert.True(anim.IsPlaying("a"));
        // After 30 frames nod is at 0.5 s, where y has risen from 5 to 5.5. Only that change of
        // 0.5 counts, times the weight 0.5, which adds 0.25 to the pose of a; the constant 5 on
        // each axis must not appear.
        Assert.Equal(new Vector3(2f, 0.25f, 0f), new Vector3(MathF.Round(Pos(w).X, 3), MathF.Round(Pos(w).Y, 3), MathF.Round(Pos(w).Z, 3)));
    }
}
