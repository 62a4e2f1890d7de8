/*
 * Tests the body that HumanoidBody builds: a mesh in slots, a skeleton and the bind poses that tie
 * them together. Build loads one such body and returns its build result. BoneInRoot and Skin redo
 * the skinning sum on the CPU, so tests can compare skinned vertices with the mesh without a
 * renderer. Vertices and bind poses are in the space of the root object, not in world space.
 */
using System.Numerics;

namespace Wrexo.Tests.Animation;

public class HumanoidTests
{
    /// <summary>
    /// The object stands away from the origin and is turned by 90 degrees, so a mix-up of world and
    /// root space shows in the tests. The extra text goes in right after the type and has to start
    /// with a comma.
    /// </summary>
    static HumanoidBuildResult Build(TestWorld w, string extra = "")
    {
        w.Load($$"""{"objects": [{"name": "Guy", "position": [3, 0, -2], "rotation": [0, 90, 0], "components": [{"type": "HumanoidBody"{{extra}}}]}]}""");
        return w.Get<HumanoidBody>("Guy").build!;
    }

    /// <summary>
    /// Row vectors are used, so the left matrix applies first: bone to world, then world to root.
    /// </summary>
    static Matrix4x4 BoneInRoot(Transform bone, Transform root)
    {
        Matrix4x4.Invert(root.localToWorldMatrix, out var inv);
        return bone.localToWorldMatrix * inv;
    }

    /// <summary>
    /// Takes the vertex into the bone's space with the bind pose, then back out with the bone's
    /// present pose. In the rest pose the two cancel. Only the first bone index is read, which is
    /// enough because each vertex has its full weight on one bone.
    /// </summary>
    static Vector3 Skin(HumanoidBuildResult r, Transform root, int vertex)
    {
        var bw = r.mesh.boneWeights[vertex];
        return Vector3.Transform(r.mesh.vertices[vertex], r.mesh.bindposes[bw.boneIndex0] * BoneInRoot(r.bones[bw.boneIndex0], root));
    }

    [Fact]
    public void Every_vertex_is_weighted_wholly_to_the_bone_of_its_body_part()
    {
        using var w = AnimTestFiles.World();
        var r = Build(w);
        var m = r.mesh;
        Assert.Equal(m.vertexCount, m.boneWeights.Length);
        // The bones that each material slot must use, no more and no fewer. Hips belongs to the
        // leg slot, not to the body.
        var expected = new Dictionary<string, HumanBone[]>
        {
            ["body"] = [HumanBone.Spine, HumanBone.Chest],
            ["head"] = [HumanBone.Neck, HumanBone.Head],
            ["arm"] = [HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.RightUpperArm, HumanBone.RightLowerArm],
            ["arm_hand"] = [HumanBone.LeftHand, HumanBone.RightHand],
            ["leg"] = [HumanBone.Hips, HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.RightUpperLeg, HumanBone.RightLowerLeg],
            ["foot"] = [HumanBone.LeftFoot, HumanBone.RightFoot],
        };
        Assert.Equal(r.slotNames.Length, m.subMeshCount);
        Assert.Contains("head", r.slotNames);
        Assert.Contains("arm", r.slotNames);
        for (int s = 0; s < m.subMeshCount; s++)
        {
            var tris = m.GetTriangles(s);
            Assert.NotEmpty(tris);
            var used = new HashSet<HumanBone>();
            foreach (int v in tris)
            {
                var bw = m.boneWeights[v];
                Assert.Equal(1f, bw.weight0);
                Assert.Equal(1f, bw.weight0 + bw.weight1 + bw.weight2 + bw.weight3);
                used.Add((HumanBone)bw.boneIndex0);
                // left bones on the character's left (-x in its own space), right on the right
                var name = ((HumanBone)bw.boneIndex0).ToString();
                if (name.StartsWith("Left", StringComparison.Ordinal)) Assert.True(m.vertices[v].X < 0f, $"{name} vertex at {m.vertices[v]}");
                if (name.StartsWith("Right", StringComparison.Ordinal)) Assert.True(m.vertices[v].X > 0f, $"{name} vertex at {m.vertices[v]}");
            }
            // Both sides are sorted because a set has no fixed order. A missing bone fails here
            // just as an extra one does.
            Assert.Equal(expected[r.slotNames[s]].Order(), used.Order());
        }
        // only the head is up there
        for (int v = 0; v < m.vertexCount; v++)
            if (m.vertices[v].Y > 1.66f) Assert.Equal((int)HumanBone.Head, m.boneWeights[v].boneIndex0);
        Assert.Equal(1.8f, m.bounds.max.Y, 1);
        Assert.Equal(0f, m.bounds.min.Y, 2);
    }

    [Fact]
    public void Bind_poses_invert_the_rest_pose_and_triangles_face_outwards()
    {
        using var w = AnimTestFiles.World();
        var r = Build(w);
        var root = w.Obj("Guy").transform;
        Assert.Equal(HumanoidRig.BoneCount, r.bones.Length);
        Assert.Equal(r.bones.Length, r.mesh.bindposes.Length);
        Assert.Same(r.bones[(int)HumanBone.Hips], r.rootBone);
        // Bones and bind poses share one index, the number of the HumanBone, and the rig has to
        // return the same transform for it.
        for (int i = 0; i < r.bones.Length; i++)
        {
            var id = r.mesh.bindposes[i] * BoneInRoot(r.bones[i], root);
            Assert.True(Near(id, Matrix4x4.Identity), $"bone {(HumanBone)i}: {id}");
            Assert.Same(r.bones[i], r.rig.GetBone((HumanBone)i));
        }
        var tri = r.mesh.triangles;
        for (int i = 0; i < tri.Length; i += 3)
        {
            var (a, b, c) = (r.mesh.vertices[tri[i]], r.mesh.vertices[tri[i + 1]], r.mesh.vertices[tri[i + 2]]);
            var n = r.mesh.normals[tri[i]] + r.mesh.normals[tri[i + 1]] + r.mesh.normals[tri[i + 2]];
            // The cross product of two edges gives the side that the winding faces. A positive dot
            // product with the summed vertex normals means that winding and normals agree.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) > 0f, $"triangle {i / 3} faces inwards");
        }
    }

    /// <summary>
    /// Compares element by element with a tolerance, as a matrix times its float inverse is seldom
    /// exactly the identity.
    /// </summary>
    static bool Near(Matrix4x4 a, Matrix4x4 b)
    {
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
                if (MathF.Abs(a[i, j] - b[i, j]) > 1e-4f) return false;
        return true;
    }

    [Fact]
    public void Skinning_with_the_bind_poses_moves_a_part_only_with_its_bone()
    {
        using var w = AnimTestFiles.World();
        var r = Build(w);
        var root = w.Obj("Guy").transform;
        // At rest, skinning must give back the mesh itself; each seventh vertex is a sample. This
        // also proves Skin before it is used on a bent arm.
        for (int v = 0; v < r.mesh.vertexCount; v += 7) Assert.True(Vector3.Distance(r.mesh.vertices[v], Skin(r, root, v)) < 1e-4f);

        r.bones[(int)HumanBone.RightLowerArm].localRotation = MathX.Euler(-90, 0, 0);
        int handMoved = 0;
        for (int v = 0; v < r.mesh.vertexCount; v++)
        {
            var bone = (HumanBone)r.mesh.boneWeights[v].boneIndex0;
            float moved = Vector3.Distance(r.mesh.vertices[v], Skin(r, root, v));
            // Vertices near the elbow hardly move, so for the lower arm and hand only those that
            // moved clearly are counted. Vertices on other bones must stay where they were.
            if (bone is HumanBone.RightHand or HumanBone.RightLowerArm) { if (moved > 0.05f) handMoved++; }
            else Assert.True(moved < 1e-4f, $"{bone} moved with the lower arm");
        }
        Assert.True(handMoved > 20);
    }

    [Fact]
    public void The_body_calls_the_renderer_hook_once_and_a_copy_keeps_its_own_copied_skeleton()
    {
        using var w = AnimTestFiles.World();
        var seen = new List<HumanoidBuildResult>();
        // The hook is static and would outlive this test, so the finally block clears it even when
        // an assertion fails.
        HumanoidBody.attachRenderer = (_, res) => seen.Add(res);
        try
        {
            var r = Build(w, """, "height": 0.9, "shirt": "#556B2F" """);
            Assert.Single(seen);
            Assert.Equal(0.9f, r.mesh.bounds.max.Y, 1);
            Assert.Equal(Color.FromHex("#556B2F"), r.slotColors[Array.IndexOf(r.slotNames, "body")]);

            var copy = SceneObject.Instantiate(w.Obj("Guy"));
            // The count is still one: copying a built body must not build it or call the hook
            // again.
            Assert.Single(seen);
            int hips = 0;
            // A second Hips would mean that the copy had built a new skeleton beside the copied
            // one.
            for (int i = 0; i < copy.transform.childCount; i++) if (copy.transform.GetChild(i).name == "Hips") hips++;
            Assert.Equal(1, hips);
            var head = copy.GetComponent<HumanoidRig>()!.GetBone(HumanBone.Head)!;
            // The copied rig must point at its own bones; a reference to the source's head would
            // fail here.
            Assert.True(head.IsChildOf(copy.transform));
        }
        finally { HumanoidBody.attachRenderer = null; }
    }
}
