/*
 * Drives the first-person player with scripted key presses and checks where it ends up when
 * walking, sliding, stepping up, jumping, pushing and climbing. Make resets the globals, builds a
 * floor, a player and any extra objects, and installs the input script before the first step. The
 * tests then advance the world and compare the player's position with the geometry in the scene
 * text. Script frames count steps from the start of the world, so a key's frame number must fit
 * the steps already taken. The climbing test does its own setup because it starts the climb
 * between steps.
 */
namespace Wrexo.Tests.Fps;

public class ControllerTests
{
    /// <summary>
    /// Hands the world over undisposed, so each caller wraps it in using. The extras are scene
    /// objects as JSON text without a leading comma, which is added here only when there are any.
    /// </summary>
    static (TestWorld w, FPController c) Make(string extras = "", string pos = "[0, 0, 0]", string script = "")
    {
        FpsRig.ResetGlobals();
        var w = new TestWorld();
        w.Load(FpsRig.Scene(FpsRig.Floor + (extras.Length > 0 ? ", " + extras : ""), FpsRig.Player(pos: pos)));
        if (script.Length > 0) w.engine.input.source = FpsRig.Script(w, script);
        return (w, w.Get<FPController>("Player"));
    }

    [Fact]
    public void Walks_forward_on_the_floor_and_stays_grounded()
    {
        var (w, c) = Make(script: """{"frame": 1, "down": ["W"]}""");
        using (w)
        {
            w.Step(60);
            Assert.True(c.grounded);
            Assert.InRange(c.transform.position.Z, 2.4f, 3.3f); // about a second at walking speed
            Assert.InRange(c.transform.position.Y, -0.001f, 0.03f); // the skin gap
            Assert.Equal(0f, c.transform.position.X, 2);
        }
    }

    [Fact]
    public void Slides_along_a_wall_it_walks_into_at_an_angle()
    {
        var wall = """{ "name": "Wall", "position": [0, 1.5, 1.5], "components": [ { "type": "BoxCollider", "size": [20, 3, 0.2] } ] }""";
        var (w, c) = Make(wall, script: """{"frame": 1, "down": ["W", "D"]}""");
        using (w)
        {
            w.Step(120);
            var p = c.transform.position;
            // The wall is centred at z = 1.5 and 0.2 m thick, so its face is at 1.4; less the 0.32
            // m radius the player stops near 1.08, with 0.1 m allowed for the gap.
            Assert.InRange(p.Z, 1.4f - 0.32f - 0.1f, 1.4f - 0.32f + 0.001f); // held at the wall face minus the radius
            Assert.True(p.X > 1.5f, $"slid sideways only to x={p.X}");
        }
    }

    [Fact]
    public void Climbs_a_step_of_0_3_m_without_jumping()
    {
        var step = """{ "name": "Step", "position": [0, 0.15, 2.5], "components": [ { "type": "BoxCollider", "size": [4, 0.3, 2] } ] }""";
        var (w, c) = Make(step, script: """{"frame": 1, "down": ["W"]}""");
        using (w)
        {
            // The step begins at z = 1.5, so at 2.3 the player's whole width is on top of it and
            // its height can be compared with 0.3 m.
            w.host.StepUntil(() => c.transform.position.Z > 2.3f, 180, "walking onto the step");
            w.Step(5);
            Assert.Equal(0.3f, c.transform.position.Y, 1);
            Assert.True(c.grounded);
        }
    }

    [Fact]
    public void A_wall_higher_than_a_step_stops_the_walk()
    {
        var block = """{ "name": "Block", "position": [0, 0.3, 2.5], "components": [ { "type": "BoxCollider", "size": [4, 0.6, 2] } ] }""";
        var (w, c) = Make(block, script: """{"frame": 1, "down": ["W"]}""");
        using (w)
        {
            w.Step(150);
            // The block's face is also at z = 1.5, but its top is at 0.6 m, twice the step that
            // can be climbed.
            Assert.True(c.transform.position.Z < 1.5f - 0.3f, $"walked through to z={c.transform.position.Z}");
            Assert.InRange(c.transform.position.Y, -0.001f, 0.03f); // the skin gap
        }
    }

    [Fact]
    public void Lands_and_stands_on_a_loose_box()
    {
        var box = """{ "name": "Box", "position": [0, 0.4, 0], "components": [ { "type": "BoxCollider", "size": [1.2, 0.8, 1.2] }, { "type": "Rigidbody", "mass": 40 } ] }""";
        var (w, c) = Make(box, pos: "[0, 2, 0]");
        using (w)
        {
            w.Step(120);
            Assert.True(c.grounded);
            // The box is centred at 0.4 m and 0.8 m high, so its top, where the feet should rest,
            // is at 0.8 m.
            Assert.Equal(0.8f, c.transform.position.Y, 1);
            Assert.Equal("Box", c.groundCollider?.gameObject.name);
        }
    }

    [Fact]
    public void Jumps_and_lands_again()
    {
        var (w, c) = Make(script: """{"frame": 10, "tap": ["Space"]}""");
        using (w)
        {
            // Stops one step before the tap on frame 10, to show that the player stood on the
            // floor before jumping.
            w.Step(9);
            Assert.True(c.grounded);
            float top = 0f;
            // The peak is sampled at every step, as the height at the end of the loop would miss
            // it.
            for (int i = 0; i < 40; i++) { w.Step(); top = MathF.Max(top, c.transform.position.Y); }
            Assert.InRange(top, 0.35f, 1.2f);
            w.host.StepUntil(() => c.grounded, 120, "landing");
            Assert.InRange(c.transform.position.Y, -0.001f, 0.03f); // the skin gap
        }
    }

    [Fact]
    public void A_kinematic_body_stops_the_player()
    {
        var (w, c) = Make(script: """{"frame": 1, "down": ["W"]}""");
        using (w)
        {
            w.Step(20);
            w.Get<Rigidbody>("Player").isKinematic = true;
            // Lets the change take effect before the reference position is read. W is still held,
            // so any later movement would mean that the kinematic flag was ignored.
            w.Step(2);
            float z = c.transform.position.Z;
            w.Step(30);
            Assert.Equal(z, c.transform.position.Z, 3);
        }
    }

    [Fact]
    public void Walking_into_a_loose_crate_pushes_it_and_it_feels_the_player()
    {
        var crate = """{ "name": "Crate", "position": [0, 0.25, 1.5], "components": [ { "type": "BoxCollider", "size": [0.5, 0.5, 0.5] }, { "type": "Rigidbody", "mass": 5 }, { "type": "HitRecorder" } ] }""";
        var (w, _) = Make(crate, script: """{"frame": 1, "down": ["W"]}""");
        using (w)
        {
            w.Step(120);
            // The crate starts at z = 1.5, so it must have been pushed at least 0.3 m.
            Assert.True(w.Obj("Crate").transform.position.Z > 1.8f, $"crate at z={w.Obj("Crate").transform.position.Z}");
            Assert.Contains("Player", w.Get<HitRecorder>("Crate").tags); // barrels that react to the player get their message
        }
    }
}

public class ClimbTests
{
    [Fact]
    public void While_climbing_the_vertical_axis_lifts_the_player_without_gravity()
    {
        FpsRig.ResetGlobals();
        using var w = new TestWorld();
        w.Load(FpsRig.Scene(FpsRig.Floor, FpsRig.Player()));
        // W goes down on frame 3, after the climb has started, so the key lifts the player and
        // never walks it forward first.
        w.engine.input.source = FpsRig.Script(w, """{"frame": 3, "down": ["W"]}""");
        w.Step(2);
        var p = w.Get<FPEventHandler>("Player");
        Assert.True(p.Climb.TryStart());
        w.Step(31);
        var y = w.Obj("Player").transform.position.Y;
        Assert.InRange(y, 0.8f, 1.2f); // half a second at 2 m/s
        // The current frame plus one puts the release on the very next step.
        w.engine.input.source = FpsRig.Script(w, $$"""{"frame": {{w.engine.input.frame + 1}}, "up": ["W"]}""");
        w.Step(10);
        Assert.Equal(y, w.Obj("Player").transform.position.Y, 1); // holds on the ladder
        // Ending the climb gives the player back to gravity, about 1 m above the floor.
        p.Climb.Stop();
        w.host.StepUntil(() => w.Get<FPController>("Player").grounded, 120, "falling off the ladder");
    }
}
