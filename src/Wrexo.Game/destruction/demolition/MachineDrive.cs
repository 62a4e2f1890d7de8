using System.Numerics;

namespace Wrexo.Game;

/// <summary>
/// Drives the machine's tracked carrier over the yard: forward and back, turning on the spot. It stays inside the
/// yard and stops short of the buildings that still stand, so the tool reaches them but the tracks do not.
/// </summary>
public sealed class MachineDrive : Component
{
    /// <summary>The carrier moved (this object when unset).</summary>
    public SceneObject? vehicle;
    public Button? forwardButton, backButton, leftButton, rightButton;
    /// <summary>Metres per second.</summary>
    public float speed = 3f;
    /// <summary>Degrees per second.</summary>
    public float turnSpeed = 60f;
    /// <summary>Half size of the drivable yard around the world origin, metres (x, z).</summary>
    public Vector2 yardHalfSize = new(30f, 30f);
    /// <summary>Distance kept between the carrier's centre and a standing building's centre, metres.</summary>
    public float clearance = 4f;

    static readonly int Forward = KeyBindings.IndexOf("MachineForward"), Back = KeyBindings.IndexOf("MachineBack"),
        Left = KeyBindings.IndexOf("MachineLeft"), Right = KeyBindings.IndexOf("MachineRight");

    UiLayer? _ui;
    KeyBindings? _keys;
    CameraShake[] _buildings = [];

    protected override void Awake()
    {
        _ui = UiLayer.Of(engine);
        _keys = KeyBindings.Of(engine);
    }

    protected override void Start() => _buildings = FindObjectsOfType<CameraShake>();

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        var transform = (vehicle ?? gameObject).transform;
        float turn = (Held(Right, rightButton) ? 1f : 0f) - (Held(Left, leftButton) ? 1f : 0f);
        float move = (Held(Forward, forwardButton) ? 1f : 0f) - (Held(Back, backButton) ? 1f : 0f);
        if (turn != 0f) transform.Rotate(Vector3.UnitY, turn * turnSpeed * dt, Space.World);
        if (move == 0f) return;
        var fwd = transform.forward;
        var next = transform.position + new Vector3(fwd.X, 0f, fwd.Z) * (move * speed * dt);
        next.X = Math.Clamp(next.X, -yardHalfSize.X, yardHalfSize.X);
        next.Z = Math.Clamp(next.Z, -yardHalfSize.Y, yardHalfSize.Y);
        if (Blocked(transform.position, next)) return;
        transform.position = next;
    }

    // a step that brings the carrier closer to a standing building than the clearance is refused
    bool Blocked(Vector3 from, Vector3 to)
    {
        foreach (var b in _buildings)
        {
            if (b == null || b.isDestroyed || b.isSinking || !b.gameObject.activeInHierarchy) continue;
            var c = b.transform.position;
            float now = Flat(from - c), then = Flat(to - c);
            if (then < clearance && then < now) return true;
        }
        return false;
    }

    static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    bool Held(int action, Button? button) =>
        _keys != null && _keys.Held(action) || button != null && _ui != null && ReferenceEquals(_ui.pressed, button) && _ui.pointer.held && button.isActiveAndEnabled;
}
