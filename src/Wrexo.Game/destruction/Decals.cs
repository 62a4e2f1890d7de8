using System.Numerics;

namespace Wrexo.Game;

/// <summary>
/// Lasting marks on walls and floors (bullet holes, scorch marks): copies of a mark template laid flat on the
/// surface. Each template keeps a fixed ring of copies, so a long fire fight reuses its oldest marks instead of
/// piling up objects.
/// </summary>
public sealed class Decals
{
    /// <summary>Marks kept per template before the oldest is moved.</summary>
    public const int PerTemplate = 48;
    /// <summary>Lift off the surface so the mark never fights with it in depth.</summary>
    const float Lift = 0.006f;

    sealed class Ring { public readonly SceneObject?[] marks = new SceneObject?[PerTemplate]; public int next; }

    // by the template's name: every wall holds its own copy of the template, they share one ring
    readonly Dictionary<string, Ring> _rings = [];

    // a ring holds its scene's marks: a new scene starts its own rings, so the old marks are not kept past their scene
    public static Decals Of(Engine engine) => engine.services.Get(engine, static e =>
    {
        var decals = new Decals();
        e.scenes.sceneLoaded += _ => decals._rings.Clear();
        return decals;
    });

    /// <summary>Marks of <paramref name="template"/> now in the scene.</summary>
    public int Count(SceneObject template) =>
        _rings.TryGetValue(template.name, out var r) ? r.marks.Count(m => SceneObject.Alive(m)) : 0;

    /// <summary>
    /// Lays a mark at <paramref name="point"/> on a surface facing <paramref name="normal"/>, <paramref name="size"/>
    /// times its own size, turned at random about the normal; returns the mark.
    /// </summary>
    public SceneObject Place(SceneObject template, Vector3 point, Vector3 normal, float size = 1f)
    {
        if (!_rings.TryGetValue(template.name, out var ring)) _rings[template.name] = ring = new Ring();
        var n = normal.LengthSquared() > 1e-6f ? Vector3.Normalize(normal) : Vector3.UnitY;
        // the mark's quad faces -z: turn its -z onto the normal, with an up that is not along it
        var up = MathF.Abs(n.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
        var spin = Quaternion.CreateFromAxisAngle(n, (ring.next * 137.5f % 360f) * MathX.Deg2Rad);
        var rotation = Quaternion.Concatenate(MathX.LookRotation(-n, up), spin);
        var mark = ring.marks[ring.next];
        if (!SceneObject.Alive(mark))
        {
            mark = SceneObject.Instantiate(template, point + n * Lift, rotation, null);
            ring.marks[ring.next] = mark;
        }
        else mark!.transform.SetPositionAndRotation(point + n * Lift, rotation);
        mark.transform.localScale = template.transform.localScale * size;
        mark.SetActive(true);
        ring.next = (ring.next + 1) % PerTemplate;
        return mark;
    }
}
