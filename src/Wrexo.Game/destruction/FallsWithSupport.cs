using System.Numerics;

namespace Wrexo.Game;

/// <summary>
/// On an item that stands on furniture (a monitor on a desk, a microwave on a counter): it rests on a kinematic body
/// until the collider under it goes (the desk shattered, the counter broke), then it falls like any loose body. Once
/// the item itself has shattered it stops, so its pieces are not dragged along by an empty body.
/// </summary>
public sealed class FallsWithSupport : Component
{
    /// <summary>How far below the item's origin the support is looked for, metres.</summary>
    public float reach = 0.25f;

    Collider? _support;
    Rigidbody? _body;
    Breakable? _own;
    BoxCollider? _ownBox;
    bool _falling;

    protected override void Start()
    {
        _body = GetComponent<Rigidbody>();
        _own = GetComponent<Breakable>();
        _ownBox = GetComponent<BoxCollider>();
        if (_body != null) _support = FindSupport();
        if (_support == null) enabled = false; // on the floor: nothing to lose
    }

    protected override void FixedUpdate()
    {
        if (!_falling)
        {
            if (!Gone(_support)) return;
            _falling = true;
            _body!.isKinematic = false;
            _body.WakeUp();
            return;
        }
        // shattered or scored away while falling: hold the empty body where it is
        if ((_own != null && _own.isBroken) || (_ownBox != null && !_ownBox.enabled))
        {
            _body!.velocity = Vector3.Zero;
            _body.isKinematic = true;
            enabled = false;
        }
    }

    // shared scratch: supports are looked for once, on the game thread
    static readonly Collider[] Near = new Collider[16];

    Collider? FindSupport()
    {
        var at = transform.position;
        if (Physics.Raycast(at + Vector3.UnitY * 0.05f, -Vector3.UnitY, out var hit, reach + 0.05f, ignore: gameObject))
            return CanBreak(hit.collider) ? hit.collider : null;
        // a ray does not see a box it starts in: an item set down into a taller counter's box
        int n = Physics.OverlapSphereNonAlloc(at + Vector3.UnitY * 0.02f, 0.05f, Near, ignore: gameObject);
        Collider? found = null;
        for (int i = 0; i < n; i++) if (found == null && CanBreak(Near[i])) found = Near[i];
        Array.Clear(Near, 0, n);
        return found;
    }

    static bool CanBreak(Collider c) => c.GetComponentInParent<Breakable>() != null || c.GetComponentInParent<DestructionScript>() != null;

    static bool Gone(Collider? c) => c == null || c.isDestroyed || !c.enabled || !c.gameObject.activeInHierarchy;
}
