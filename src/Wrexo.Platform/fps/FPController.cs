#pragma warning disable IDE0051 // activity callbacks (CanStart_, OnStart_, OnAttempt_ ...) are found by name by the event handler
using System.Numerics;

namespace Wrexo.Platform.Fps;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;
using Wrexo.Platform.Physics;

/// <summary>
/// The player's capsule: walks, runs, crouches and jumps under gravity, slides along walls, climbs steps and
/// slopes, stands on furniture and nudges loose bodies. The object's origin is at the feet. The body on the same
/// object (no gravity, rotation frozen) is driven by velocity towards where the move-and-slide ends, so it
/// collides with and pushes loose bodies like any other body (both get the collision messages); a mission that
/// makes it kinematic stops the player where it stands.
/// </summary>
public class FPController : FPComponent
{
    /// <summary>Walking speed, m/s.</summary>
    public float walkSpeed = 3.2f;
    public float runSpeed = 5.8f;
    public float crouchSpeed = 1.6f;
    /// <summary>Upward speed at take-off, m/s.</summary>
    public float jumpSpeed = 4.6f;
    /// <summary>Multiplier of the world gravity.</summary>
    public float gravityScale = 1.6f;
    /// <summary>Share of the ground control kept in the air.</summary>
    public float airControl = 0.35f;
    /// <summary>How fast the velocity follows the input on the ground (1/s).</summary>
    public float acceleration = 14f;
    public float height = 1.8f;
    public float crouchHeight = 1.1f;
    public float radius = 0.32f;
    /// <summary>Gap kept between the capsule and what it touches, m.</summary>
    public float skinWidth = 0.015f;
    /// <summary>Highest step climbed without jumping, m.</summary>
    public float stepOffset = 0.35f;
    /// <summary>Steepest walkable slope, degrees.</summary>
    public float slopeLimit = 46f;
    /// <summary>Impulse per m/s given to loose bodies the player walks into.</summary>
    public float pushPower = 0.6f;
    /// <summary>Climbing speed on ladders (Climb activity), m/s.</summary>
    public float climbSpeed = 2f;
    /// <summary>How fast the smoothed position follows the physical one (1/s).</summary>
    public float positionSmoothing = 22f;

    /// <summary>Current velocity, m/s.</summary>
    public Vector3 velocity;
    public bool grounded { get; private set; }
    /// <summary>The velocity the input asks for (world, m/s).</summary>
    public Vector3 motorThrottle { get; private set; }
    /// <summary>A position that follows the capsule without the step-to-step jerk (camera and body use it).</summary>
    public Vector3 smoothPosition { get; private set; }
    public float currentHeight { get; private set; }
    /// <summary>The collider of what the player stands on, if any.</summary>
    public Collider? groundCollider { get; private set; }

    Rigidbody? _body;
    CapsuleCollider? _capsule;
    bool _jumpPending;
    readonly Collider[] _overlaps = new Collider[16];

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _capsule = GetComponent<CapsuleCollider>();
        currentHeight = height;
        smoothPosition = transform.position;
        ApplyCapsule();
        if (_body != null) { _body.useGravity = false; _body.freezeRotation = true; }
    }

    protected override void OnEnable() => smoothPosition = transform.position;

    void ApplyCapsule()
    {
        if (_capsule == null) return;
        _capsule.radius = radius;
        _capsule.height = currentHeight;
        _capsule.center = new Vector3(0f, currentHeight * 0.5f, 0f);
        _capsule.direction = 1;
    }

    bool Stopped => _body != null && _body.isKinematic;

    // ------------------------------------------------------------------ named participation in the handler

    bool CanStart_Jump() => grounded && !Stopped && !(Player?.Climb.active ?? false);
    void OnStop_Climb() => velocity = Vector3.Zero;
    void OnStart_Jump() => _jumpPending = true;
    bool CanStart_Run() => !(Player?.Crouch.active ?? false);
    void OnStart_Crouch() { currentHeight = crouchHeight; ApplyCapsule(); Player?.Run.Stop(); }
    bool CanStop_Crouch() => HeadRoom(height);
    void OnStop_Crouch() { currentHeight = height; ApplyCapsule(); }

    /// <summary>Whether a capsule of <paramref name="h"/> fits where the player stands.</summary>
    public bool HeadRoom(float h)
    {
        var feet = transform.position;
        var p1 = feet + new Vector3(0f, radius + skinWidth, 0f);
        var p2 = feet + new Vector3(0f, MathF.Max(h - radius, radius + skinWidth), 0f);
        int n = Physics.OverlapCapsuleNonAlloc(p1, p2, radius - skinWidth, _overlaps, ignore: gameObject);
        return n == 0;
    }

    // ------------------------------------------------------------------ motion

    protected override void FixedUpdate()
    {
        float dt = Time.fixedDeltaTime;
        if (Stopped) { velocity = Vector3.Zero; motorThrottle = Vector3.Zero; return; }
        var start = transform.position;

        var p = Player;
        var input = p != null && !p.Dead.active ? p.moveVector : Vector2.Zero;
        if (input.LengthSquared() > 1f) input = Vector2.Normalize(input);
        float speed = p != null && p.Crouch.active ? crouchSpeed : p != null && p.Run.active ? runSpeed : walkSpeed;
        var fwd = transform.forward; fwd.Y = 0f; fwd = MathX.Normalize(fwd);
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        var wish = (right * input.X + fwd * input.Y) * speed;
        motorThrottle = wish;

        if (p != null && p.Climb.active)
        {
            // on a ladder: the climb axis moves up and down, no gravity, a little sideways freedom
            velocity = new Vector3(wish.X * 0.3f, p.climbAxis * climbSpeed, wish.Z * 0.3f);
            var at = Depenetrate(transform.position);
            at = SlideHorizontal(at, new Vector3(velocity.X, 0f, velocity.Z) * dt, false);
            at = MoveVertical(at, velocity.Y * dt, grounded);
            Drive(start, at, dt);
            return;
        }

        float control = grounded ? 1f : airControl;
        var horiz = new Vector3(velocity.X, 0f, velocity.Z);
        horiz = Vector3.Lerp(horiz, wish, MathX.Clamp01(acceleration * control * dt));
        velocity.X = horiz.X; velocity.Z = horiz.Z;

        if (_jumpPending)
        {
            _jumpPending = false;
            if (grounded) { velocity.Y = jumpSpeed; grounded = false; }
        }
        if (!grounded) velocity.Y += Physics.gravity.Y * gravityScale * dt;
        else velocity.Y = MathF.Min(velocity.Y, 0f);

        var pos = transform.position;
        pos = Depenetrate(pos);
        bool wasGrounded = grounded;
        pos = SlideHorizontal(pos, horiz * dt, wasGrounded);
        pos = MoveVertical(pos, velocity.Y * dt, wasGrounded);
        Drive(start, pos, dt);
    }

    // the body gets there by velocity during this step, pushing what is in the way; without one, move the transform
    void Drive(Vector3 from, Vector3 to, float dt)
    {
        if (_body != null && _body.isActiveAndEnabled)
        {
            _body.velocity = (to - from) / dt;
            _body.angularVelocity = Vector3.Zero;
        }
        else transform.position = to;
    }

    protected override void Update()
    {
        var target = transform.position;
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        // follow closely horizontally, smooth out the vertical pops of steps
        var s = smoothPosition;
        float k = 1f - MathF.Exp(-positionSmoothing * dt);
        s = new Vector3(target.X, s.Y + (target.Y - s.Y) * k, target.Z);
        if (MathF.Abs(target.Y - s.Y) > 0.6f) s.Y = target.Y;
        smoothPosition = s;
    }

    /// <summary>Moves the feet to a point at once (level start, respawn).</summary>
    public void Teleport(Vector3 feet)
    {
        transform.position = feet;
        smoothPosition = feet;
        velocity = Vector3.Zero;
    }

    void Ends(Vector3 feet, out Vector3 p1, out Vector3 p2)
    {
        p1 = feet + new Vector3(0f, radius, 0f);
        p2 = feet + new Vector3(0f, currentHeight - radius, 0f);
    }

    Vector3 Depenetrate(Vector3 feet)
    {
        for (int iter = 0; iter < 3; iter++)
        {
            Ends(feet, out var p1, out var p2);
            int n = Physics.OverlapCapsuleNonAlloc(p1, p2, radius, _overlaps, ignore: gameObject);
            bool moved = false;
            for (int i = 0; i < n; i++)
            {
                var c = _overlaps[i];
                if (c.attachedRigidbody is { isKinematic: false }) continue; // loose props get pushed, not pushed against
                if (Physics.ComputePenetration(p1, p2, radius, c, out var dir, out var d) && d > 1e-4f)
                {
                    feet += dir * (d + 0.001f);
                    Ends(feet, out p1, out p2);
                    moved = true;
                }
            }
            if (!moved) break;
        }
        return feet;
    }

    float MaxSlopeY => MathF.Cos(slopeLimit * MathX.Deg2Rad);

    Vector3 SlideHorizontal(Vector3 feet, Vector3 move, bool onGround)
    {
        for (int iter = 0; iter < 3 && move.LengthSquared() > 1e-10f; iter++)
        {
            float len = move.Length();
            var dir = move / len;
            Ends(feet, out var p1, out var p2);
            if (!Physics.CapsuleCast(p1, p2, radius, dir, out var hit, len + skinWidth, ignore: gameObject))
            {
                feet += move;
                break;
            }
            if (hit.rigidbody is { isKinematic: false } rb)
            {
                // a loose body gives way: nudge it and walk on, the physics step settles the contact
                rb.AddForceAtPosition(dir * pushPower * MathF.Max(1f, new Vector3(velocity.X, 0f, velocity.Z).Length()), hit.point, ForceMode.Impulse);
                feet += move;
                break;
            }
            float travel = MathF.Max(0f, hit.distance - skinWidth);
            // a low obstacle on the ground: try to step up onto it
            if (onGround && hit.normal.Y < MaxSlopeY && TryStep(feet, move, out var stepped)) { feet = stepped; break; }
            feet += dir * travel;
            var rest = move - dir * travel;
            var n = hit.normal;
            if (n.Y > MaxSlopeY && onGround)
            {
                // walkable slope: follow it without losing horizontal speed
                rest -= n * Vector3.Dot(rest, n);
            }
            else
            {
                n.Y = 0f;
                n = MathX.Normalize(n);
                if (n == Vector3.Zero) break;
                rest -= n * Vector3.Dot(rest, n);
                rest.Y = 0f;
                // lose the speed that went into the wall
                var hv = new Vector3(velocity.X, 0f, velocity.Z);
                hv -= n * MathF.Min(0f, Vector3.Dot(hv, n));
                velocity.X = hv.X; velocity.Z = hv.Z;
            }
            move = rest;
        }
        return feet;
    }

    bool TryStep(Vector3 feet, Vector3 move, out Vector3 result)
    {
        result = feet;
        Ends(feet, out var p1, out var p2);
        float up = stepOffset;
        if (Physics.CapsuleCast(p1, p2, radius, Vector3.UnitY, out var ceil, up + skinWidth, ignore: gameObject))
            up = MathF.Max(0f, ceil.distance - skinWidth);
        if (up < 0.02f) return false;
        var raised = feet + new Vector3(0f, up, 0f);
        float len = move.Length();
        var dir = move / len;
        // reach at least a little beyond the edge so the lower sphere lands on the step
        float reach = MathF.Max(len, radius * 0.5f);
        Ends(raised, out p1, out p2);
        if (Physics.CapsuleCast(p1, p2, radius, dir, out var fwdHit, reach + skinWidth, ignore: gameObject))
            reach = MathF.Max(0f, fwdHit.distance - skinWidth);
        if (reach < 1e-3f) return false;
        var ahead = raised + dir * reach;
        Ends(ahead, out p1, out p2);
        if (!Physics.CapsuleCast(p1, p2, radius, -Vector3.UnitY, out var down, up + skinWidth, ignore: gameObject)) return false;
        if (down.normal.Y < MaxSlopeY) return false;
        var landed = ahead - new Vector3(0f, MathF.Max(0f, down.distance - skinWidth), 0f);
        if (landed.Y - feet.Y < 0.01f) return false; // not a step, just a wall
        // keep the real horizontal move, not the reach used for probing
        result = new Vector3(feet.X + move.X, landed.Y, feet.Z + move.Z);
        if (reach < len) result = new Vector3(ahead.X, landed.Y, ahead.Z);
        return true;
    }

    Vector3 MoveVertical(Vector3 feet, float dy, bool wasGrounded)
    {
        Ends(feet, out var p1, out var p2);
        if (dy > 0f)
        {
            if (Physics.CapsuleCast(p1, p2, radius, Vector3.UnitY, out var ceil, dy + skinWidth, ignore: gameObject))
            {
                feet.Y += MathF.Max(0f, ceil.distance - skinWidth);
                velocity.Y = 0f;
            }
            else feet.Y += dy;
            grounded = false;
            groundCollider = null;
            return feet;
        }
        // falling or standing: probe down far enough to stick to slopes and small steps down. The probe starts
        // one skin higher: the body may rest right on the ground, and a cast that starts touching sees nothing.
        float lift = skinWidth * 2f;
        var up = new Vector3(0f, lift, 0f);
        float probe = -dy + skinWidth + lift + (wasGrounded ? stepOffset * 0.5f : 0.02f);
        if (Physics.CapsuleCast(p1 + up, p2 + up, radius, -Vector3.UnitY, out var hit, probe, ignore: gameObject) && hit.normal.Y >= MaxSlopeY)
        {
            float drop = hit.distance - lift - skinWidth; // negative: too close, step back up to the skin gap
            if (drop <= -dy + skinWidth || wasGrounded)
            {
                feet.Y -= drop;
                grounded = true;
                groundCollider = hit.collider;
                if (velocity.Y < 0f) velocity.Y = 0f;
                if (Player is { } p && p.Jump.active && wasGrounded == false) p.Jump.Stop();
                return feet;
            }
        }
        else if (hit.collider != null && hit.normal.Y < MaxSlopeY && hit.distance - lift <= -dy + skinWidth)
        {
            // too steep to stand on: slide down along it
            feet.Y -= MathF.Max(0f, hit.distance - lift - skinWidth);
            var n = hit.normal; n.Y = 0f;
            feet += MathX.Normalize(n) * 0.01f;
            grounded = false;
            groundCollider = null;
            return feet;
        }
        feet.Y += dy;
        grounded = false;
        groundCollider = null;
        return feet;
    }
}
