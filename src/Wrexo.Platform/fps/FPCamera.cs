using System.Numerics;

namespace Wrexo.Platform.Fps;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;
using Wrexo.Platform.Physics;
using Wrexo.Platform.Rendering;

/// <summary>
/// The player's view, on a child of the player with a <see cref="Camera"/>. Turns with the handler's smoothed look
/// (the player's yaw turns the whole player, the pitch only this object), sits at eye height over the controller's
/// smoothed position with a head bob, zooms, and has a third-person mode that backs off behind the player and
/// keeps out of walls.
/// </summary>
public class FPCamera : FPComponent
{
    /// <summary>Field of view when not zoomed, degrees (the weapon zoom changes it).</summary>
    public float RenderingFieldOfView = 62f;
    /// <summary>How fast the drawn field of view follows the wanted one (1/s).</summary>
    public float RenderingZoomDamping = 12f;
    /// <summary>Eye position over the feet when standing.</summary>
    public Vector3 PositionOffset = new(0f, 1.65f, 0f);
    /// <summary>Lowest and highest pitch, degrees (negative looks up).</summary>
    public Vector2 RotationPitchLimit = new(-85f, 85f);
    /// <summary>Head bob: amplitude in metres and steps per metre walked.</summary>
    public float BobAmplitude = 0.03f;
    public float BobRate = 1.1f;
    /// <summary>Third-person offset from the eye: right, up, back (metres).</summary>
    public Vector3 ThirdPersonOffset = new(0.45f, 0.2f, 2.6f);
    /// <summary>Radius kept clear around the camera in third person.</summary>
    public float CollisionRadius = 0.2f;
    /// <summary>Degrees taken off the field of view (negative zooms out).</summary>
    public float zoomOffset;
    /// <summary>Whether the view is from the eyes (false: third person).</summary>
    public bool isFirstPerson = true;
    /// <summary>When false the camera leaves third-person collision to someone else.</summary>
    public bool handleCollision = true;
    /// <summary>How much explosions shake the view (0 turns the shake off; the player's option).</summary>
    public float shakeScale = 1f;
    /// <summary>How far the look point is searched, m.</summary>
    public float LookPointDistance = 200f;

    public float pitch { get; private set; }
    public float yaw { get; private set; }
    public Vector2 angles => new(pitch, yaw);
    /// <summary>Where the view ray meets the world.</summary>
    public Vector3 lookPoint { get; private set; }
    /// <summary>How far the last collision pass had to pull the camera in.</summary>
    public Vector3 collisionVector { get; private set; }
    public Camera? cam { get; private set; }

    float _bobPhase, _fov, _recoil, _shake, _shakeTime;
    Vector3 _bob;
    Quaternion _appliedRoot = Quaternion.Identity;

    protected override void Awake()
    {
        cam = GetComponent<Camera>();
        yaw = PlayerRoot.eulerAngles.Y;
        var e = transform.localEulerAngles;
        pitch = Math.Clamp(MathX.DeltaAngle(0f, e.X), RotationPitchLimit.X, RotationPitchLimit.Y);
        _fov = RenderingFieldOfView;
    }

    protected override void Start()
    {
        Player?.AddToggle3rdPersonListener(() => { isFirstPerson = !isFirstPerson; });
        Apply();
    }

    /// <summary>Sets pitch (x) and yaw (y) at once.</summary>
    public void SetRotation(Vector2 pitchYaw)
    {
        pitch = Math.Clamp(MathX.DeltaAngle(0f, pitchYaw.X), RotationPitchLimit.X, RotationPitchLimit.Y);
        yaw = pitchYaw.Y;
        Apply();
    }

    /// <summary>Kicks the view up (weapon recoil), degrees; it recovers by itself.</summary>
    public void AddRecoil(float degrees) => _recoil += degrees;

    /// <summary>Shakes the view (explosions); 1 is a close blast. It dies away in about half a second.</summary>
    public void AddShake(float amount)
    {
        if (amount > 0f && shakeScale > 0f) _shake = MathF.Min(1.5f, _shake + amount * shakeScale);
    }

    /// <summary>Applies the zoom at once (after <see cref="zoomOffset"/> or the field of view changed).</summary>
    public void RefreshZoom() { _fov = WantedFov(); if (cam != null) cam.fieldOfView = _fov; }

    float WantedFov()
    {
        float f = RenderingFieldOfView;
        var p = Player;
        if (p != null && p.Zoom.active && p.weaponHandler?.currentWeapon is { zoomFieldOfView: > 0f } w) f = w.zoomFieldOfView;
        return Math.Clamp(f - zoomOffset, 1f, 170f);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        // someone else turned the player (level start, respawn): take their heading
        var rootT = PlayerRoot;
        if (rootT != transform && MathX.Angle(rootT.rotation, _appliedRoot) > 0.01f) yaw = rootT.eulerAngles.Y;
        var p = Player;
        if (p != null && !p.pause)
        {
            var look = p.inputSmoothLook;
            yaw = MathX.Wrap360(yaw + look.X);
            pitch = Math.Clamp(pitch + look.Y, RotationPitchLimit.X, RotationPitchLimit.Y);
        }
        // the kick is an offset over the aim, not part of it: it dies away and the view comes back where it was
        _recoil -= _recoil * MathF.Min(1f, dt * 10f);

        Apply();
        _fov += (WantedFov() - _fov) * MathX.Clamp01(RenderingZoomDamping * dt);
        if (cam != null) cam.fieldOfView = _fov;
    }

    void Apply()
    {
        var root = PlayerRoot;
        if (root != transform) { root.rotation = MathX.Euler(0f, yaw, 0f); _appliedRoot = root.rotation; }
        transform.localRotation = MathX.Euler(Math.Clamp(pitch - _recoil, RotationPitchLimit.X, RotationPitchLimit.Y), 0f, 0f);
        PlaceAtEye();
    }

    void PlaceAtEye()
    {
        var root = PlayerRoot;
        if (root == transform) return;
        var c = Player?.controller;
        var feet = c != null ? c.smoothPosition : root.position;
        float crouchDrop = c != null ? c.height - c.currentHeight : 0f;
        var eye = feet + new Vector3(0f, PositionOffset.Y - crouchDrop, 0f);
        if (c != null && c.grounded)
        {
            float sp = new Vector2(c.velocity.X, c.velocity.Z).Length();
            _bobPhase += sp * Time.deltaTime * BobRate * MathF.PI * 2f;
            float amp = BobAmplitude * MathX.Clamp01(sp / 3f);
            _bob = new Vector3(MathF.Cos(_bobPhase * 0.5f) * amp * 0.6f, MathF.Abs(MathF.Sin(_bobPhase * 0.5f)) * amp, 0f);
        }
        else _bob *= 0.9f;
        var offset = _bob;
        if (_shake > 0.001f)
        {
            // smooth pseudo-noise from time: the same run shakes the same way
            _shakeTime += Time.deltaTime;
            float a = _shake * 0.07f;
            offset += new Vector3(MathF.Sin(_shakeTime * 47f) * a, MathF.Sin(_shakeTime * 61f + 1.3f) * a, 0f);
            _shake *= MathF.Exp(-6f * Time.deltaTime);
        }
        else _shake = 0f;
        transform.position = eye + MathX.Rotate(root.rotation, offset);
        if (!isFirstPerson && handleCollision) DoCameraCollision();
        else collisionVector = Vector3.Zero;
        UpdateLookPoint();
    }

    /// <summary>
    /// In third person, backs the camera off behind the eye and keeps it out of walls. With a wall close behind, it
    /// rises over the shoulder instead of closing in on the back of the player's own head.
    /// </summary>
    public void DoCameraCollision()
    {
        if (isFirstPerson) { collisionVector = Vector3.Zero; return; }
        var eye = transform.position;
        var o = ThirdPersonOffset;
        Vector3 wanted = Wanted(eye, o), target = wanted;
        float best = -1f;
        // the designed offset, then higher and further out over the shoulder, then tighter still
        for (int i = 0; i < ShoulderSteps.Length; i++)
        {
            var s = ShoulderSteps[i];
            var off = new Vector3(MathF.Max(o.X, s.X), o.Y + s.Y, o.Z * s.Z);
            var want = Wanted(eye, off);
            var clear = Clear(eye, want, out float frac);
            float score = Vector3.Distance(clear, eye); // how far from the head the camera gets
            if (score > best) { best = score; target = clear; }
            if (frac >= 0.999f && off.Z >= MinBehind) break;
        }
        collisionVector = target - wanted;
        transform.position = target;
    }

    // (min shoulder x, extra height, share of the designed distance)
    static readonly Vector3[] ShoulderSteps = [new(0f, 0f, 1f), new(0.6f, 0.1f, 0.55f), new(0.75f, 0.2f, 0.4f)];
    const float MinBehind = 0.9f;

    Vector3 Wanted(Vector3 eye, Vector3 off) => eye + transform.right * off.X + Vector3.UnitY * off.Y - transform.forward * off.Z;

    Vector3 Clear(Vector3 eye, Vector3 wanted, out float frac)
    {
        var d = wanted - eye;
        float len = d.Length();
        frac = 1f;
        if (len <= 1e-3f || !Physics.SphereCast(eye, CollisionRadius, d / len, out var hit, len, ignore: PlayerRoot.gameObject)) return wanted;
        float at = MathF.Max(0f, hit.distance - 0.02f);
        frac = at / len;
        return eye + d / len * at;
    }

    void UpdateLookPoint()
    {
        var o = transform.position;
        var f = transform.forward;
        lookPoint = Physics.Raycast(o, f, out var hit, LookPointDistance, ignore: PlayerRoot.gameObject) ? hit.point : o + f * LookPointDistance;
    }
}
