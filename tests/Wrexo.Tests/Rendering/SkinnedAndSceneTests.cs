/*
 * Covers skinned mesh baking, the environment block of a scene file, the debug line queue, and the
 * line and particle counts that arrive at the renderer. Each test loads its own small JSON scene
 * into a TestWorld. Drawing results are read from w.host.pipeline, which reflects the last frame
 * drawn, so those tests step the world before they look.
 */
using System.Numerics;

namespace Wrexo.Tests.Rendering;

public class SkinnedAndSceneTests
{
    [Fact]
    public void Skinned_vertices_follow_their_bones_and_bake_in_the_renderers_space()
    {
        using var w = new TestWorld();
        w.Load("""{ "objects": [ { "name": "Body", "position": [10, 0, 0], "children": [ { "name": "Root" }, { "name": "Arm", "position": [0, 1, 0] } ] } ] }""");
        var body = w.Obj("Body");
        var root = w.Obj("Body/Root").transform;
        var arm = w.Obj("Body/Arm").transform;
        // two vertices at bind time (in the body's space): one on the root bone, one on the arm bone, one shared
        var mesh = new Mesh
        {
            vertices = [new Vector3(0, 0, 0), new Vector3(0, 2, 0), new Vector3(0, 1, 0)],
            normals = [Vector3.UnitX, Vector3.UnitX, Vector3.UnitX],
            triangles = [0, 1, 2],
            boneWeights = [BoneWeight.Single(0), BoneWeight.Single(1), new BoneWeight { boneIndex0 = 0, boneIndex1 = 1, weight0 = 0.5f, weight1 = 0.5f }],
        };
        // bind poses take the mesh's own space into each bone's space
        mesh.bindposes = [body.transform.localToWorldMatrix * root.worldToLocalMatrix, body.transform.localToWorldMatrix * arm.worldToLocalMatrix];
        var smr = body.AddComponent<SkinnedMeshRenderer>();
        smr.sharedMesh = mesh;
        // The order must match the indices in boneWeights and bindposes: 0 is the root, 1 is the
        // arm.
        smr.bones = [root, arm];

        var baked = new Mesh();
        smr.BakeMesh(baked);
        // No bone has moved since the bind poses were taken, so bind pose and bone matrix cancel
        // out. The body's offset of x = 10 must not show up, because the bake is in the renderer's
        // own space.
        for (int i = 0; i < 3; i++) Assert.True(Vector3.Distance(mesh.vertices[i], baked.vertices[i]) < 1e-4f, "bind pose bakes to the rest mesh");

        arm.localRotation = MathX.Euler(0, 0, 90); // the arm turns about its own pivot at y = 1
        smr.BakeMesh(baked);
        // Vertex 1 lies 1 above the arm's pivot (0, 1, 0). A quarter turn about Z takes that
        // offset from (0, 1, 0) to (-1, 0, 0), which gives (-1, 1, 0).
        Assert.True(Vector3.Distance(new Vector3(-1, 1, 0), baked.vertices[1]) < 1e-4f, $"got {baked.vertices[1]}");
        Assert.True(Vector3.Distance(Vector3.Zero, baked.vertices[0]) < 1e-4f);
        // The shared vertex sits exactly on the arm's pivot, so both bones leave it where it was
        // and their blend does too.
        Assert.True(Vector3.Distance(new Vector3(0, 1, 0), baked.vertices[2]) < 1e-4f);
        // Normals turn with the bone but take no translation: +X becomes +Y.
        Assert.True(Vector3.Distance(new Vector3(0, 1, 0), baked.normals[1]) < 1e-4f, $"normal {baked.normals[1]}");

        smr.BakeMesh(baked, worldSpace: true);
        // World space adds the body's position: -1 + 10 = 9.
        Assert.True(Vector3.Distance(new Vector3(9, 1, 0), baked.vertices[1]) < 1e-4f);
        Assert.Equal(mesh.triangles, baked.triangles);
    }

    [Fact]
    public void The_environment_comes_from_the_scene_file_and_bad_keys_are_named()
    {
        using var w = new TestWorld();
        w.Load("""{ "environment": { "ambient": "#808080", "fogColor": "#112233", "fogStart": 5, "fogEnd": 50, "clearColor": "#445566" }, "objects": [ { "name": "Cam", "tag": "MainCamera", "components": [ { "type": "Camera" } ] } ] }""");
        var env = SceneEnvironment.Of(w.engine);
        Assert.Equal(Color.FromHex("#808080"), env.ambient);
        Assert.Equal(5f, env.fogStart);
        w.Step();
        Assert.Equal(Color.FromHex("#445566"), w.host.pipeline.frame.clearColor);

        w.ExpectError("environment.fogEnd");
        // A value of the wrong kind is logged with its key and scene name, and the load still goes
        // through. The field then holds the default, not the 50 left over from the first scene.
        w.Load("""{ "environment": { "fogEnd": "far" }, "objects": [] }""", "Second");
        Assert.Equal(new SceneEnvironment().fogEnd, SceneEnvironment.Of(w.engine).fogEnd);
        Assert.Contains(w.Errors, e => e.Contains("Second", StringComparison.Ordinal));
    }

    [Fact]
    public void Debug_shapes_queue_only_while_shown_and_clear_after_the_frame()
    {
        using var w = new TestWorld();
        w.Load("""{ "objects": [ { "name": "Cam", "tag": "MainCamera", "components": [ { "type": "Camera" } ] } ] }""");
        var d = DebugDraw.Of(w.engine);
        d.Line(Vector3.Zero, Vector3.One, Color.Red);
        // A line drawn while disabled is dropped rather than kept for later: it is also missing
        // from the count of 36 below, after enabling.
        Assert.Equal(0, d.lineCount);
        d.enabled = true;
        d.WireBox(Vector3.Zero, Vector3.One, Quaternion.Identity, Color.Green);
        d.WireSphere(Vector3.Zero, 1f, Color.Blue, duration: 1f, segments: 8);
        // A box has 12 edges; the sphere takes 24 lines, which is three circles of 8 segments.
        Assert.Equal(12 + 24, d.lineCount);
        w.Step();
        Assert.Equal(36, w.host.pipeline.renderer.debugLines);
        Assert.Equal(24, d.lineCount); // the box lasted one frame, the sphere a second
        // 61 frames are just over the sphere's one second.
        w.Step(61);
        Assert.Equal(0, d.lineCount);
    }

    [Fact]
    public void Lines_and_particles_reach_the_3D_backend()
    {
        using var w = new TestWorld();
        w.Load("""
        { "objects": [
          { "name": "Cam", "tag": "MainCamera", "components": [ { "type": "Camera" } ] },
          { "name": "L", "components": [ { "type": "LineRenderer", "positions": [[0, 0, 1], [1, 0, 2], [2, 0, 3]], "startWidth": 0.1 } ] },
          { "name": "P", "components": [ { "type": "ParticleSystem", "burstCount": 7, "emissionRate": 0, "lifetime": 5 } ] }
        ] }
        """);
        w.Step();
        var rec = w.host.pipeline.renderer;
        // Three positions make two segments, one between each neighbouring pair.
        Assert.Equal(2, rec.lineSegments);
        Assert.Equal(7, rec.particles);
        Assert.True(rec.hadCamera);
    }
}
