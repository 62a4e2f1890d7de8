namespace Wrexo.Platform.Hosting;

using Wrexo.Platform.Animation;
using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;
using Wrexo.Platform.Physics;
using Wrexo.Platform.Rendering;

/// <summary>
/// Connects platform layers that must not know each other's internals: particles ask physics what they hit, mesh
/// colliders fall back to the drawn mesh, and debug drawing shows the colliders.
/// </summary>
public static class PlatformWiring
{
    static bool _installed;

    /// <summary>Process-wide hooks; safe to call more than once.</summary>
    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        ParticleCollision.query = static (from, to) =>
            Physics.Linecast(from, to, out var hit, hitTriggers: false)
                ? (true, hit.point, hit.normal, hit.gameObject)
                : (false, default, default, null);
        MeshCollider.drawnMeshOf = static o => o.GetComponent<MeshFilter>()?.sharedMesh;
        // humanoids (soldiers, civilians) are drawn by a skinned renderer with one lit material per body slot
        HumanoidBody.attachRenderer ??= static (body, result) =>
        {
            var r = body.gameObject.GetComponent<SkinnedMeshRenderer>() ?? body.gameObject.AddComponent<SkinnedMeshRenderer>();
            r.sharedMesh = result.mesh;
            r.bones = result.bones;
            r.rootBone = result.rootBone;
            var mats = new Material[result.slotNames.Length];
            for (int i = 0; i < mats.Length; i++) mats[i] = Material.Lit(result.slotColors[i], result.slotNames[i]);
            r.sharedMaterials = mats;
        };
    }

    /// <summary>Per engine: collider wireframes go to the debug drawing while it is switched on.</summary>
    public static void AttachDebugColliders(Engine engine)
    {
        var lines = new List<PhysicsDebugLine>();
        var draw = DebugDraw.Of(engine);
        engine.afterUpdate += () =>
        {
            if (!draw.enabled || engine.services.Find<PhysicsWorld>() is not { } world) return;
            lines.Clear();
            world.GetDebugLines(lines);
            foreach (var l in lines)
                draw.Line(l.from, l.to, ColorOf(l.kind));
        };
    }

    static Color ColorOf(PhysicsDebugKind k) => k switch
    {
        PhysicsDebugKind.Static => new Color(0.75f, 0.75f, 0.75f),
        PhysicsDebugKind.Dynamic => new Color(0.3f, 1f, 0.3f),
        PhysicsDebugKind.Sleeping => new Color(0.15f, 0.5f, 0.15f),
        PhysicsDebugKind.Kinematic => new Color(1f, 0.85f, 0.2f),
        _ => new Color(0.3f, 0.9f, 1f),
    };
}
