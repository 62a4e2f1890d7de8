/*
 * Exercises the line-drawing cutters, MobileLineSplitter and CameraLineSplitter, in small worlds
 * made in code, together with the motors and DestroyLimitY used around them. Lab gives most tests
 * a weightless cube in the middle of the screen; the tests then feed in a mouse or finger script
 * from CutWorld, step until the expected result appears, and inspect the live pieces. The line
 * from (600, 150) to (680, 570) recurs because its midpoint is the screen centre (640, 360), so it
 * passes through the cube.
 */
using System.Numerics;
using Cleavo.Demo;
using Cleavo.Examples;

namespace Wrexo.Tests.MeshCutComponents;

public class LineSplitterTests
{
    // Camera at (0, 2, -5) looking along +z at the cube spawned at (0, 2, 0): the screen centre is the cube's centre.
    static TestWorld Lab()
    {
        var w = new TestWorld();
        // The prefab is written before the scene that refers to it. Both icons point to the same
        // cube, so spawning entry 1 gives an object like the first.
        w.WritePrefab("cut/cube", """
            { "name": "Cube", "components": [
              { "type": "Shape", "size": 1, "material": "#C0392B" }, { "type": "MeshCollider", "convex": true },
              { "type": "Rigidbody", "mass": 2, "useGravity": false },
              { "type": "Splitable", "Convex": true } ] }
            """);
        w.Load("""
            { "objects": [ { "name": "Camera", "tag": "MainCamera", "components": [
              { "type": "Camera" },
              { "type": "MobileLineSplitter", "View": [0, 0], "Target": [0, 2, 0], "Distance": 5,
                "SplitableIcons": ["square", "circle"],
                "SplitablePrefabs": [{"prefab": "cut/cube"}, {"prefab": "cut/cube"}] } ] } ] }
            """);
        w.Step(2);
        return w;
    }

    [Fact]
    public void A_drag_across_the_cube_makes_two_bodies_whose_masses_add_up()
    {
        using var w = Lab();
        var original = Assert.Single(CutWorld.Live(w));
        float volume = CutWorld.MeshOf(original).bounds.size.X;
        w.engine.input.source = CutWorld.Drag(w, new Vector2(600, 150), new Vector2(680, 570));
        w.host.StepUntil(() => CutWorld.Live(w).Count == 2, 30, "the line cuts the cube");

        var pieces = CutWorld.Live(w);
        Assert.All(pieces, p =>
        {
            Assert.NotNull(p.GetComponent<MeshCollider>()!.sharedMesh);
            Assert.True(p.GetComponent<MeshCollider>()!.convex);
            Assert.NotNull(p.GetComponent<Rigidbody>());
        });
        var masses = pieces.Select(p => p.GetComponent<Rigidbody>()!.mass).ToList();
        // The source mass of 2 is shared out between the pieces. The wide range for a single piece
        // only rules out a sliver or a piece that kept nearly the full mass.
        Assert.Equal(2f, masses.Sum(), 2);
        Assert.All(masses, m => Assert.InRange(m, 0.3f, 1.7f));
        // The line runs nearly up the screen: the cut separates left from right.
        var xs = pieces.Select(p => p.transform.TransformPoint(CutWorld.MeshOf(p).bounds.center).X).OrderBy(x => x).ToList();
        // Mesh bounds are in the piece's local space, so the centre has to be transformed before
        // its side of x = 0 can be read.
        Assert.True(xs[0] < 0 && xs[1] > 0, $"piece centres at x {xs[0]} and {xs[1]}");
        // The helper plane object may outlive the cut by a few frames, so it is looked for only
        // after these steps.
        w.Step(10);
        Assert.DoesNotContain(w.engine.allObjects, o => o.name == "CutPlane" && !o.isDestroyed);
    }

    [Fact]
    public void A_finger_drag_cuts_and_a_finger_tap_pushes()
    {
        using var w = Lab();
        var rb = Assert.Single(CutWorld.Live(w)).GetComponent<Rigidbody>()!;
        // The finger moves (4, 1), about 4 pixels, which is below the 20 needed for a line, so it
        // counts as a tap.
        w.engine.input.source = CutWorld.FingerDrag(w, new Vector2(640, 360), new Vector2(644, 361), steps: 1);
        w.host.StepUntil(() => rb.velocity.Z > 0.5f, 10, "the tap pushes the cube");
        // The cube has no gravity and would keep drifting away from the camera; stopping it keeps
        // it in place for the next line.
        rb.velocity = Vector3.Zero;
        w.Step();

        w.engine.input.source = CutWorld.FingerDrag(w, new Vector2(600, 150), new Vector2(680, 570));
        w.host.StepUntil(() => CutWorld.Live(w).Count == 2, 30, "the finger's line cuts the cube");
    }

    [Theory]
    [InlineData(100, 150, 180, 570)]   // off to the left of the cube
    [InlineData(640, 360, 650, 365)]   // shorter than 20 pixels: a push, not a cut
    [InlineData(1200, 300, 640, 360)]  // pressed on the pitch scrollbar, then dragged over the cube
    public void Drags_that_do_not_cut_leave_the_cube_whole_and_cuttable(float x0, float y0, float x1, float y1)
    {
        using var w = Lab();
        var cube = Assert.Single(CutWorld.Live(w));
        var mesh = CutWorld.MeshOf(cube);
        w.engine.input.source = CutWorld.Drag(w, new Vector2(x0, y0), new Vector2(x1, y1));
        w.Step(20);
        // Same compares references, so a cube replaced by an identical copy, or given a rebuilt
        // mesh, would fail here.
        Assert.Same(cube, Assert.Single(CutWorld.Live(w)));
        Assert.Same(mesh, CutWorld.MeshOf(cube));
        // This is the holder object that a split creates for the pieces; finding it would mean a
        // split had begun.
        Assert.Null(w.engine.Find("Parent: Cube(Clone)"));
        Assert.False(cube._isSplitting);

        // The second line proves that the rejected drag left no state behind that blocks later
        // cuts.
        w.engine.input.source = CutWorld.Drag(w, new Vector2(600, 150), new Vector2(680, 570));
        w.host.StepUntil(() => CutWorld.Live(w).Count == 2, 30, "a later line still cuts");
    }

    [Fact]
    public void Dragging_the_yaw_scrollbar_turns_the_view_and_cuts_nothing()
    {
        using var w = Lab();
        var lab = w.Get<MobileLineSplitter>("Camera");
        // The yaw bar is the last rectangle in _rects, after the icons, so ^1 finds it whatever
        // the number of icons.
        var bar = lab._rects[^1];
        var before = lab.transform.position;
        // View.y 0 puts the thumb in the middle of the bar; drag it a quarter of the bar to the right.
        var from = new Vector2(bar.center.X, bar.center.Y);
        w.engine.input.source = CutWorld.Drag(w, from, from + new Vector2(bar.width / 4, 0));
        w.Step(12);
        // The accepted yaw is 90 degrees give or take 45, so the exact thumb size does not matter.
        Assert.InRange(lab.View.Y, 45f, 135f);
        Assert.NotEqual(before, lab.transform.position);
        // The camera must orbit: its position changes while its distance to Target stays at the
        // scene's 5.
        Assert.Equal(5f, Vector3.Distance(lab.transform.position, lab.Target), 3);
        Assert.Single(CutWorld.Live(w));
    }

    [Fact]
    public void A_short_tap_pushes_the_body_away_from_the_camera()
    {
        using var w = Lab();
        var rb = Assert.Single(CutWorld.Live(w)).GetComponent<Rigidbody>()!;
        // The press and release are about 5 pixels apart, too short for a line.
        w.engine.input.source = CutWorld.Drag(w, new Vector2(640, 360), new Vector2(645, 362), steps: 1);
        w.host.StepUntil(() => rb.velocity.Z > 0.5f, 10, "the tap pushes the cube");
        Assert.Equal(1f, rb.velocity.Z, 1); // ForcePush 1 x mass as impulse
    }

    [Fact]
    public void Spawning_a_template_removes_the_earlier_pieces_with_their_holder()
    {
        using var w = Lab();
        w.engine.input.source = CutWorld.Drag(w, new Vector2(600, 150), new Vector2(680, 570));
        w.host.StepUntil(() => CutWorld.Live(w).Count == 2, 30, "the line cuts the cube");
        // The call stands in for a press on the second icon. Both pieces and their shared holder
        // must go, and the new cube must be a root object at Target.
        w.Get<MobileLineSplitter>("Camera").CreateNewObject(1);
        w.Step();
        var fresh = Assert.Single(CutWorld.Live(w));
        Assert.Null(fresh.transform.parent);
        Assert.Equal(new Vector3(0, 2, 0), fresh.transform.position);
        Assert.Null(w.engine.Find("Parent: Cube(Clone)"));
    }

    [Fact]
    public void Camera_line_cuts_only_in_cut_mode_and_a_click_in_place_makes_no_blade()
    {
        using var w = new TestWorld();
        w.Load("""
            { "objects": [
              { "name": "Camera", "tag": "MainCamera", "position": [0, 2, -3], "components": [
                { "type": "Camera" }, { "type": "CameraLineSplitter", "CutPlaneDistance": 3, "CutPlaneSize": 4 } ] } ] }
            """);
        var cube = CutWorld.Body(CutWorld.Cube(), new Vector3(0, 2, 0));
        w.Step(2);
        Assert.Equal(CursorLockMode.Locked, w.engine.screen.lockState);

        // A drag from a point to itself in cut mode has no direction to build a plane from, so no
        // CutPlane object may appear.
        w.engine.input.source = CutWorld.Drag(w, new Vector2(640, 360), new Vector2(640, 360), hold: ["Space"]);
        w.Step(20);
        Assert.DoesNotContain(w.engine.allObjects, o => o.name == "CutPlane");

        w.engine.input.source = CutWorld.Drag(w, new Vector2(620, 100), new Vector2(660, 620)); // Space not held
        // These steps outlast the drag, so the line has ended with the cube still whole.
        w.Step(15);
        Assert.Single(CutWorld.Live(w));

        w.engine.input.source = CutWorld.Drag(w, new Vector2(620, 100), new Vector2(660, 620), hold: ["Space"]);
        w.host.StepUntil(() => CutWorld.Live(w).Count == 2, 30, "the line cuts in cut mode");
        // Drag keeps Space down for seven frames after the button is released, so cut mode still
        // holds the cursor free when the pieces appear.
        Assert.Equal(CursorLockMode.None, w.engine.screen.lockState);
    }

    [Fact]
    public void Pieces_below_the_limit_are_removed()
    {
        using var w = new TestWorld();
        w.Load(CutWorld.Empty);
        var s = CutWorld.Body(CutWorld.Cube(), new Vector3(0, 0.5f, 0), gravity: true);
        s.gameObject.AddComponent<DestroyLimitY>().YValue = -1f;
        // The blade faces +x through the cube's centre, giving a left and a right half with
        // nothing under either, so both fall.
        s.Split(CutWorld.Blade(new Vector3(0, 0.5f, 0), Vector3.UnitX));
        w.Step();
        Assert.Equal(2, CutWorld.Live(w).Count);
        // The limit was added to the source only, so finding it on both pieces shows that the
        // split carries it over.
        Assert.All(CutWorld.Live(w), p => Assert.NotNull(p.GetComponent<DestroyLimitY>()));
        w.host.StepUntil(() => CutWorld.Live(w).Count == 0, 120, "both pieces fall below -1 and go");
        Assert.All(w.engine.allObjects.Where(o => o.name == "Block"), o => Assert.True(o.isDestroyed || o.transform.position.Y <= -1f));
    }

    [Fact]
    public void Mouse_motor_never_tilts_beyond_its_limits_and_rigid_motor_caps_the_speed_change()
    {
        using var w = new TestWorld();
        w.Load(CutWorld.Empty);
        var head = new SceneObject("Head").AddComponent<MouseMotor>();
        head.Axes = RotationAxes.MouseY;
        // The loops are long enough to hit the stops if a turn is at least 3 degrees: 20 x 3 = 60
        // up, then 40 x 3 = 120 down to -60.
        for (int i = 0; i < 20; i++) head.Turn(new Vector2(0, 1));
        Assert.Equal(60f, head._rotationY, 3);
        for (int i = 0; i < 40; i++) head.Turn(new Vector2(0, -1));
        Assert.Equal(-60f, head._rotationY, 3);

        var body = new SceneObject("Walker");
        var rb = body.AddComponent<Rigidbody>();
        var motor = body.AddComponent<RigidMotor>();
        motor.Speed = 3f;
        // Both settings are read before the world steps, so they must hold as soon as the motor is
        // added.
        Assert.False(rb.useGravity);
        Assert.True(rb.freezeRotation);
        int steps = 0;
        // Frames and physics steps need not match one to one, so the expected speed is worked out
        // from the physics steps actually counted.
        w.engine.physicsStep += _ => steps++;
        w.Step();
        rb.velocity = new Vector3(-20, 0, 0);
        // The count restarts once the speed is set, so only steps that act on -20 are included;
        // three of them give -20 + 9 = -11.
        steps = 0;
        w.engine.input.source = ScriptedInput.Parse($$"""{"frame": {{w.engine.input.frame + 1}}, "down": ["D"]}""", "t", () => (1280, 720));
        w.Step(3);
        Assert.InRange(steps, 1, 3);
        Assert.Equal(-20f + 3f * steps, rb.velocity.X, 2); // at most 3 m/s of change per step, however far off
        // Going from -20 to 3 takes 8 steps at 3 m/s each, so 60 frames leave ample time to
        // settle.
        w.Step(60);
        Assert.Equal(3f, rb.velocity.X, 1);
    }
}
