/*
 * Loads small JSON scenes into a TestWorld rooted at the real content folder, raises and lowers
 * Animator flags by name, steps frames, then checks bone positions, scales, state names and the
 * log. World builds the world for the scene tests, while the file check reads the folder through a
 * ContentLibrary alone. The step counts leave time for transitions and clips to finish, so a
 * change to a clip's timing can call for new counts here.
 */
using System.Numerics;

namespace Wrexo.Tests.Animation;

/// <summary>The clips and controllers in the game's content folder.</summary>
public class ShippedAnimationTests
{
    /// <summary>
    /// Adds this test assembly's component types, reached through AnimProbe, so that scene JSON can
    /// name a type such as TruckProbe. It has to run before Load, and the caller disposes the
    /// world.
    /// </summary>
    static TestWorld World()
    {
        var w = new TestWorld(contentRoot: GameStartup.FindContentRoot());
        ComponentTypes.AddAssembly(typeof(AnimProbe).Assembly);
        return w;
    }

    [Fact]
    public void Every_animation_file_reads_without_errors()
    {
        var lib = new ContentLibrary(GameStartup.FindContentRoot());
        Assert.Empty(AnimationFiles.ValidateAll(lib));
        // An empty folder would also validate without errors, so a minimum count proves that clips
        // were found. Only files directly in animations are counted.
        Assert.True(Directory.GetFiles(Path.Combine(lib.root, "animations"), "*.clip.json").Length >= 6);
    }

    [Theory]
    [InlineData("humanoid")]
    [InlineData("soldier")]
    public void The_character_controllers_drive_a_built_humanoid_through_every_state(string controller)
    {
        using var w = World();
        w.Load($$"""{"objects": [{"name": "Guy", "components": [{"type": "HumanoidBody"}, {"type": "Animator", "controller": "{{controller}}"}]}]}""");
        var a = w.Get<Animator>("Guy");
        var head = a.GetBoneTransform(HumanBone.Head)!;
        w.Step(30);
        Assert.DoesNotContain(w.logged, e => e.level >= LogLevel.Warning);
        // ToList copies the names first, because SetBool runs while the loop is still going
        // through them. isDead is held back so that the walk through the other flags ends before
        // the body falls.
        foreach (var p in a.parameters.Keys.Where(p => p != "isDead").ToList())
        {
            a.SetBool(p, true);
            w.Step(40);
            a.SetBool(p, false);
        }
        a.SetBool("isDead", true);
        w.Step(90);
        Assert.Equal("Dead", a.currentStateName);
        Assert.True(head.position.Y < 0.5f, $"a dead body's head lies low, not at {head.position.Y}");
        Assert.DoesNotContain(w.logged, e => e.level >= LogLevel.Warning);
    }

    [Fact]
    public void The_humanoid_walk_swings_the_legs_in_opposite_directions()
    {
        using var w = World();
        w.Load("""{"objects": [{"name": "Guy", "components": [{"type": "HumanoidBody"}, {"type": "Animator", "controller": "humanoid"}]}]}""");
        var a = w.Get<Animator>("Guy");
        a.SetBool("isWalking", true);
        w.Step(60);
        var left = a.GetBoneTransform(HumanBone.LeftFoot)!.position.Z;
        var right = a.GetBoneTransform(HumanBone.RightFoot)!.position.Z;
        // The product is negative only when one foot is in front of z 0 and the other behind it:
        // 0.2 and -0.15 give -0.03, while two feet on the same side give a positive number.
        Assert.True(left * right < 0f, $"feet at z {left} and {right}");
    }

    [Fact]
    public void The_dialog_pops_in_and_out_on_complete()
    {
        using var w = World();
        w.Load("""{"objects": [{"name": "Dialog", "children": [{"name": "Box", "components": [{"type": "Animator", "controller": "dialog"}]}]}]}""");
        var box = w.Obj("Dialog/Box").transform;
        w.Step(1);
        Assert.True(box.localScale.X < 0.5f);
        w.Step(30);
        // The comparison is exact, so the opening clip has to end on a scale of one, not merely
        // close to it.
        Assert.Equal(Vector3.One, box.localScale);
        w.Get<Animator>("Dialog/Box").SetBool("complete", true);
        w.Step(30);
        Assert.True(box.localScale.X < 0.05f);
    }

    [Fact]
    public void The_truck_arrives_picks_up_drops_and_sends_the_civilian_back_by_its_clip_events()
    {
        using var w = World();
        w.Load("""{"objects": [{"name": "Truck", "components": [{"type": "Animator", "controller": "truck"}, {"type": "TruckProbe"}], "children": [{"name": "Hooks"}]}]}""");
        var probe = w.Get<TruckProbe>("Truck");
        var a = w.Get<Animator>("Truck");
        w.host.StepUntil(() => probe.picked == 1, 200, "pickUpGarbage");
        // The probe raised isPick inside the clip event, so these frames let the animator enter
        // Pick and turn the hooks.
        w.Step(160);
        Assert.Equal("Pick", a.currentStateName);
        // Precision 0 compares whole degrees; 290 is the same turn as -70.
        Assert.Equal(290f, w.Obj("Truck/Hooks").transform.localEulerAngles.X, 0);
        a.SetBool("isDrop", true);
        w.host.StepUntil(() => probe.returned == 1, 240, "CivilianReturn");
        // Stepping on after the event and counting again catches a clip that fires its event a
        // second time.
        w.Step(120);
        Assert.Equal((1, 1), (probe.picked, probe.returned));
    }
}
