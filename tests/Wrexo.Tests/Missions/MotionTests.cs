/*
 * Runs the small components that move or switch scene objects and compares them with times and
 * angles worked out by hand. Each test loads a scene from JSON, starts the component by its own
 * method where it needs one, and steps frames of 1/60 s. The lamp tests read their result as a
 * string of ones and zeros from Pattern, over the children that Lamps creates. Limits are often
 * given as ranges, since a timer can only act on a whole frame.
 */
using System.Numerics;
using Wrexo.Game;

namespace Wrexo.Tests.Missions;

/// <summary>The scene-motion components on the headless host.</summary>
public class MotionTests
{
    /// <summary>
    /// The lamps start switched off, so a lit one was lit by the component under test. They carry a
    /// ConstantMotion because the back lights refer to their lamps by that component.
    /// </summary>
    static string Lamps(int n) => string.Join(",", Enumerable.Range(0, n).Select(i => $$"""{ "name": "L{{i}}", "active": false, "components": [ { "type": "ConstantMotion" } ] }"""));

    /// <summary>
    /// Gives one digit per lamp in order, so "1100" means L0 and L1 are on. It looks each lamp up
    /// through its parent, since most of them are inactive.
    /// </summary>
    static string Pattern(TestWorld w, int n) => string.Concat(Enumerable.Range(0, n).Select(i => w.Obj("C").transform.Find("L" + i)!.sceneObject.activeSelf ? "1" : "0"));

    [Fact]
    public void The_siren_cycles_its_four_patterns_every_0_4_seconds_and_stands_still_at_time_scale_0()
    {
        using var w = new TestWorld();
        w.Load($$"""{ "objects": [ { "name": "C", "components": [ { "type": "SirenScript", "siren": [ { "ref": "C/L0" }, { "ref": "C/L1" }, { "ref": "C/L2" }, { "ref": "C/L3" } ] } ], "children": [ {{Lamps(4)}} ] } ] }""");
        w.Step();
        w.Get<SirenScript>("C").first();
        var seen = new List<string> { Pattern(w, 4) };
        int frames = 0;
        for (int i = 0; i < 8; i++)
        {
            string was = Pattern(w, 4);
            // A pattern lasts about 6 frames, a quarter of 0.4 s, so a limit of 10 allows a late
            // frame but not a skipped step.
            frames += w.host.StepUntil(() => Pattern(w, 4) != was, 10, "the next siren step");
            seen.Add(Pattern(w, 4));
        }
        Assert.Equal(["1000", "1100", "0010", "0011", "1000", "1100", "0010", "0011", "1000"], seen);
        Assert.InRange(frames, 2 * 24, 2 * 24 + 8); // two cycles of 0.4 s, give or take a frame a step
        Time.timeScale = 0f;
        try
        {
            string held = Pattern(w, 4);
            // Two seconds of frames would be five full cycles if the siren ran on unscaled time.
            w.Step(120);
            Assert.Equal(held, Pattern(w, 4));
        }
        finally { Time.timeScale = 1f; }
        // The time scale is static and is set back even on failure, so other tests are not frozen.
        // The siren had stopped at "1000", so "1100" shows it carrying on from there rather than
        // starting over.
        w.host.StepUntil(() => Pattern(w, 4) == "1100", 10, "the cycle going on");
    }

    [Fact]
    public void Arrows_light_one_after_another_and_back_lights_skip_a_missing_second_lamp()
    {
        using var w = new TestWorld();
        w.Load($$"""
{ "objects": [
          { "name": "C", "components": [ { "type": "DirectionArrowAnim", "Arrows": [ { "ref": "C/L0" }, { "ref": "C/L1" }, { "ref": "C/L2" } ] },
            { "type": "BackLightsEffect", "frequency": 0.5, "firstLights": [ { "ref": "C/L3", "component": "ConstantMotion" }, { "ref": "C/L4", "component": "ConstantMotion" } ],
              "secondLights": [ { "ref": "C/L5", "component": "ConstantMotion" } ] } ], "children": [ {{Lamps(6)}} ] } ] }
""");
        w.Step();
        w.Get<DirectionArrowAnim>("C").one();
        w.Get<BackLightsEffect>("C").showFirstLight();
        var arrows = new List<string>();
        var lights = new List<string>();
        w.host.StepSeconds(0.25f); // sample between the switches
        for (int i = 0; i < 4; i++)
        {
            // The first three digits are the arrows. The other three are the back lights: L3 and
            // L4 form the first group and L5 alone the second, so "001" is the second group with
            // one lamp fewer.
            arrows.Add(Pattern(w, 6)[..3]);
            lights.Add(Pattern(w, 6)[3..]);
            w.host.StepSeconds(0.7f);
        }
        Assert.Equal(["100", "010", "001", "100"], arrows);
        // at 0.25, 0.95, 1.65 and 2.35 s: the groups swap every 0.5 s
        Assert.Equal(["110", "001", "001", "110"], lights);
    }

    [Fact]
    public void A_scaling_object_with_start_size_1_pulses_between_one_and_two_times_its_size_at_once()
    {
        using var w = new TestWorld();
        w.Load("""
{ "objects": [ { "name": "M", "scale": [2, 2, 2], "components": [ { "type": "ScalingObject", "startSize": 1 } ] },
                                  { "name": "D", "components": [ { "type": "ScalingObject" } ] } ] }
""");
        float min = float.MaxValue, max = 0f;
        for (int i = 0; i < 240; i++)
        {
            w.Step();
            float s = w.Obj("M").transform.localScale.X;
            min = MathF.Min(min, s); max = MathF.Max(max, s);
        }
        // With a base scale of 2 the pulse runs from 2 to 4, and a start size of 1 means no larger
        // value before it.
        Assert.Equal(2f, min, 3);
        Assert.Equal(4f, max, 2);
        Assert.Equal(new Vector3(2), w.Get<ScalingObject>("M").baseScale);
        // the default starts three times its size and never grows past two times once it has shrunk
        using var d = new TestWorld();
        d.Load("""{ "objects": [ { "name": "D", "components": [ { "type": "ScalingObject" } ] } ] }""");
        d.Step(2);
        Assert.InRange(d.Obj("D").transform.localScale.X, 2.9f, 3f);
        // The first two seconds are left out of the measurement, because the object is still
        // shrinking from three times its size and would spoil the maximum.
        d.Step(120);
        float top = 0f;
        for (int i = 0; i < 240; i++) { d.Step(); top = MathF.Max(top, d.Obj("D").transform.localScale.X); }
        Assert.InRange(top, 1.95f, 2.0001f);
    }

    /// <summary>
    /// The floor's top is at y 0 and the trigger fills the space from there to y 1, so a falling
    /// box enters the trigger before it lands. The text is a fragment that ends in a comma, ready
    /// for the box to follow.
    /// </summary>
    const string Pad = """

      { "name": "Floor", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "size": [10, 1, 10] } ] },
      { "name": "Pad", "tag": "JumpOver", "components": [ { "type": "BoxCollider", "isTrigger": true, "center": [0, 0.5, 0], "size": [3, 1, 3] },
          { "type": "jumpEffect", "Particles": { "ref": "Pad/Dust" } } ], "children": [ { "name": "Dust", "active": false } ] },
    
""";

    static string Box(string tag) => $$"""{ "name": "Box", "tag": "{{tag}}", "position": [0, 3, 0], "components": [ { "type": "Rigidbody", "mass": 1 }, { "type": "BoxCollider", "size": [0.5, 0.5, 0.5] } ] }""";

    [Theory]
    [InlineData(false, "environment", false)]
    [InlineData(true, "environment", true)]
    [InlineData(true, "Player", false)]
    public void Landing_dust_shows_only_when_armed_and_only_for_environment_objects(bool armed, string tag, bool dust)
    {
        using var w = new TestWorld();
        w.Load($$"""{ "objects": [ {{Pad}} {{Box(tag)}} ] }""");
        w.Step();
        if (armed) w.Get<jumpEffect>("Pad").jumpCheck();
        var puff = w.engine.allObjects.First(o => o.path == "Pad/Dust");
        bool seen = false;
        // The result is gathered over all 60 frames because the dust hides itself again and a
        // single look at the end could miss it. The box has to fall 1.75 units to the trigger,
        // about 0.6 s under earth gravity.
        for (int i = 0; i < 60; i++) { w.Step(); seen |= puff.activeSelf; }
        Assert.Equal(dust, seen);
        // This bites only in the dust case: one landing uses up the arming, so the next would need
        // jumpCheck again.
        Assert.False(w.Get<jumpEffect>("Pad").showParticles && dust);
        if (dust)
        {
            w.host.StepSeconds(1.5f);
            Assert.False(puff.activeSelf);
        }
    }

    [Fact]
    public void Rotate_around_turns_20_degrees_a_second_round_the_centre_at_factor_1_facing_it_from_the_start()
    {
        using var w = new TestWorld();
        w.Load("""
{ "objects": [ { "name": "Centre", "position": [1, 0, 1] },
          { "name": "Heli", "position": [11, 5, 1], "components": [ { "type": "RotateAround", "target": { "ref": "Centre" }, "speedMod": 1 } ] } ] }
""");
        w.Step();
        var heli = w.Obj("Heli").transform;
        Assert.Equal(Vector3.Normalize(new Vector3(-10, -5, 0)).X, heli.forward.X, 2); // facing the centre
        var start = heli.position;
        w.host.StepSeconds(1f);
        // Both arms are measured from the point above the centre at the helicopter's own height.
        // With the 5 units of height left in, the angle between them would come out smaller than
        // the turn.
        var a = start - new Vector3(1, 5, 1);
        var b = heli.position - new Vector3(1, 5, 1);
        float degrees = MathF.Acos(Vector3.Dot(a, b) / (a.Length() * b.Length())) * 180f / MathF.PI;
        Assert.InRange(degrees, 19.3f, 20.7f); // one frame of 1/60 s either way
        Assert.Equal(10f, b.Length(), 3);
        Assert.Equal(5f, heli.position.Y, 3);
    }

    [Fact]
    public void Keepers_fan_and_look_at_hold_their_rules()
    {
        using var w = new TestWorld();
        w.Load("""
{ "objects": [
          { "name": "Car", "rotation": [20, 45, 10], "components": [ { "type": "StraightTraffic" } ] },
          { "name": "Tram", "rotation": [5, 10, 5], "components": [ { "type": "StraightTram" } ] },
          { "name": "Fan", "components": [ { "type": "Rotatefan" } ] },
          { "name": "Target", "position": [0, 0, -5] },
          { "name": "Cam", "components": [ { "type": "MyLookAt", "target": { "ref": "Target" } } ] } ] }
""");
        w.Step(10);
        var car = w.Obj("Car").transform.localEulerAngles;
        // The remainder turns an angle that rounds to 360 into 0, which is the same direction. The
        // car keeps its heading of 45 and loses only its tilt, while the tram below is set to a
        // heading of 90.
        Assert.Equal((0f, 45f, 0f), (MathF.Round(car.X, 2) % 360f, MathF.Round(car.Y, 2), MathF.Round(car.Z, 2) % 360f));
        Assert.Equal(90f, w.Obj("Tram").transform.localEulerAngles.Y, 2);
        Assert.Equal(50f, w.Obj("Fan").transform.localEulerAngles.Z, 2); // 5 degrees a frame
        // The target lies behind the camera's starting direction, so a forward z of -1 means it
        // has made a half turn.
        Assert.Equal(-1f, w.Obj("Cam").transform.forward.Z, 3);
    }
}
