using System.Numerics;

namespace Wrexo.Game;

/// <summary>
/// On a rocket beside its explosive: when the rocket goes off, every destructible within <see cref="radius"/> that
/// the blast can see takes one strike, as if a "hit" projectile had struck it (so it counts, scores and breaks by its
/// kind's own rule), furniture that only breaks for show takes one strike too, and the nearest surfaces get a scorch
/// mark. Walls and closed doors shield what is behind them.
/// </summary>
public sealed class BlastDamage : Component
{
    public float radius = 5f;
    /// <summary>Mark left on the floor and the struck surface, e.g. <c>{"prefab": "office/scorch"}</c>.</summary>
    public SceneObject? scorch;

    FPExplosive? _explosive;
    Vector3 _contact, _travel;
    bool _touched, _done;

    // shared scratch: blasts happen on the game thread one at a time
    static readonly Collider[] Near = new Collider[256];
    static readonly HashSet<Component> Struck = [];

    Rigidbody? _body;

    protected override void Awake()
    {
        _explosive = GetComponent<FPExplosive>();
        _body = GetComponent<Rigidbody>();
        _travel = transform.forward;
    }

    // the way it flies, taken before a contact can turn the body round
    protected override void FixedUpdate()
    {
        if (!_touched && _body != null && _body.velocity.LengthSquared() > 0.01f) _travel = Vector3.Normalize(_body.velocity);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_touched) return;
        _touched = true;
        _contact = collision.contacts.Length > 0 ? collision.contacts[0].point : transform.position;
    }

    // the explosive removes the rocket as it goes off, whether on contact or by its fuse
    protected override void OnDestroy()
    {
        if (_done || _explosive == null || !_explosive.exploded) return;
        _done = true;
        var at = _touched ? _contact - _travel * 0.2f : transform.position;
        Blast(at, radius, gameObject, _travel);
        if (scorch != null) Scorch(at);
    }

    /// <summary>Strikes everything destructible in sight of <paramref name="at"/>; returns how many were struck.</summary>
    public static int Blast(Vector3 at, float radius, SceneObject? ignore, Vector3 travel)
    {
        int n = Physics.OverlapSphereNonAlloc(at, radius, Near, ignore: ignore);
        Struck.Clear();
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            var c = Near[i];
            if (c == null || !c.enabled) continue;
            var item = (Component?)c.GetComponentInParent<DestructionScript>() ?? c.GetComponentInParent<Breakable>();
            if (item == null || !Struck.Add(item) || !Intact(item) || !InSight(at, c, item.gameObject, ignore)) continue;
            var push = c.bounds.center - at;
            push = push.LengthSquared() > 1e-6f ? Vector3.Normalize(push) : travel;
            var point = c.ClosestPoint(at);
            if (item is DestructionScript d)
            {
                d.Strike(point, push);
                d.GetComponent<Breakable>()?.Strike();
            }
            else ((Breakable)item).Strike();
            count++;
        }
        Struck.Clear();
        return count;
    }

    // a broken item's loose pieces do not carry strikes back to it
    static bool Intact(Component item) => item is DestructionScript d
        ? d.GetComponent<BoxCollider>() is { enabled: true }
        : !((Breakable)item).isBroken;

    /// <summary>A clear line from the blast to the item's collider, or to its top (a chair behind a low table).</summary>
    static bool InSight(Vector3 at, Collider c, SceneObject item, SceneObject? ignore)
    {
        var b = c.bounds;
        return Clear(at, b.center, item, ignore) || Clear(at, new Vector3(b.center.X, b.max.Y - 0.05f, b.center.Z), item, ignore);
    }

    static bool Clear(Vector3 from, Vector3 to, SceneObject item, SceneObject? ignore)
    {
        if (!Physics.Linecast(from, to, out var hit, ignore: ignore)) return true;
        for (var t = hit.collider.transform; t != null; t = t.parent) if (t.gameObject == item) return true;
        // loose debris does not shield; anything static or kinematic does
        return hit.collider.attachedRigidbody is { isKinematic: false } && hit.distance > 0.3f && Clear(hit.point + Vector3.Normalize(to - from) * 0.05f, to, item, ignore);
    }

    void Scorch(Vector3 at)
    {
        var decals = Decals.Of(engine);
        if (Physics.Raycast(at, -Vector3.UnitY, out var floor, 2.5f, ignore: gameObject))
            decals.Place(scorch!, floor.point, floor.normal, 1f + 0.6f * (1f - floor.distance / 2.5f));
        if (_touched && Physics.Raycast(at, _travel, out var face, 1f, ignore: gameObject) && MathF.Abs(face.normal.Y) < 0.7f)
            decals.Place(scorch!, face.point, face.normal, 1.2f);
    }
}
