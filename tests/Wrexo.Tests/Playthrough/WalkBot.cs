using System.Numerics;

namespace Wrexo.Tests.Playthrough;

/// <summary>
/// A player made of input that walks a route: it turns the view with mouse movement towards the next point and holds
/// W (and Shift on legs marked to run); a leg may wait at its start until a condition holds (a door open, a barrier
/// up). On the way it shoots what <see cref="shootAt"/> offers: the nearest visible target within range, aimed at its
/// chest with the rifle. Everything goes through the engine's input, so the real input bridge, controller and guns act.
/// </summary>
public sealed class WalkBot : IInputSource
{
    public sealed record Leg(Vector2 to, Func<bool>? ready = null, bool run = false, string name = "");

    readonly Transform _camera;
    readonly SceneObject _player;
    readonly List<Leg> _legs;
    int _leg;
    bool _committed; // crossing a timed leg: no stopping to shoot half-way under a barrier
    FPEventHandler? _handler;
    /// <summary>Living targets to shoot (their chest points), asked every frame.</summary>
    public Func<IEnumerable<(object id, Vector3 chest)>>? shootAt;
    public float shootRange = 12f;
    public float arriveDistance = 0.5f;
    public int shotsHeld, framesWaited;
    public string log = "";

    public WalkBot(SceneObject player, IEnumerable<Leg> legs)
    {
        _player = player;
        _camera = player.transform.Find("Camera") ?? throw new InvalidOperationException("the player has no Camera child");
        _legs = [.. legs];
    }

    public bool finished => _leg >= _legs.Count;
    public string currentLeg => finished ? "(done)" : _legs[_leg].name;

    bool Visible(Vector3 to)
    {
        var from = _camera.position;
        if (!Wrexo.Platform.Physics.Physics.Linecast(from, to, out var hit, ignore: _player)) return true;
        return Vector3.Distance(hit.point, to) < 0.45f; // the first thing in the way is the target's own body
    }

    (float yaw, float pitch) Angles(Vector3 at)
    {
        var local = _camera.InverseTransformDirection(at - _camera.position);
        return (MathF.Atan2(local.X, local.Z) * MathX.Rad2Deg, MathF.Atan2(local.Y, new Vector2(local.X, local.Z).Length()) * MathX.Rad2Deg);
    }

    float LevelPitch => MathF.Asin(Math.Clamp(-_camera.forward.Y, -1f, 1f)) * MathX.Rad2Deg;

    public void Read(InputSnapshot s, int frame)
    {
        s.keys.Remove(Key.W);
        s.keys.Remove(Key.LeftShift);
        s.keys.Remove(Key.R);
        s.keys.Remove(Key.Alpha2);
        s.mouseButtons[0] = false;
        s.mouseDelta = Vector2.Zero;
        if (frame == 2) { s.keys.Add(Key.Alpha2); return; } // the rifle: it fires while the button is held
        _handler ??= _player.GetComponent<FPEventHandler>();
        if (_handler != null && _handler.currentWeaponAmmoCount == 0 && frame % 30 == 0) { s.keys.Add(Key.R); return; }

        // the current leg's condition is watched every frame, also while shooting (it may track changes)
        bool ready = finished || _legs[_leg].ready?.Invoke() != false || _committed;
        // a target close by comes first
        var me = _camera.position;
        var target = shootAt?.Invoke().Where(t => Vector3.Distance(t.chest, me) < shootRange && Visible(t.chest))
            .OrderBy(t => Vector3.DistanceSquared(t.chest, me)).Select(t => (Vector3?)t.chest).FirstOrDefault();
        if (frame % 20 == 0 && Environment.GetEnvironmentVariable("WREXO_BOT_TRACE") == "1")
            Console.WriteLine($"f{frame} at {_player.transform.position} leg {currentLeg} ready {ready} target {target}");
        if (target is { } aim && !_committed)
        {
            var (yaw, pitch) = Angles(aim);
            s.mouseDelta = new Vector2(Math.Clamp(yaw * 0.8f, -40f, 40f), Math.Clamp(pitch * 0.8f, -25f, 25f));
            if (MathF.Abs(yaw) < 1.5f && MathF.Abs(pitch) < 1.5f) { s.mouseButtons[0] = true; shotsHeld++; }
            return;
        }
        if (finished) return;
        var leg = _legs[_leg];
        var feet = _player.transform.position;
        var goal = new Vector3(leg.to.X, feet.Y, leg.to.Y);
        if (Vector2.Distance(new Vector2(feet.X, feet.Z), leg.to) < arriveDistance)
        {
            _leg++;
            _committed = false;
            log += $"f{frame} reached {leg.name}; ";
            if (finished) return;
            leg = _legs[_leg];
            goal = new Vector3(leg.to.X, feet.Y, leg.to.Y);
            ready = leg.ready?.Invoke() != false;
        }
        var (y, _) = Angles(goal + new Vector3(0, _camera.position.Y - feet.Y, 0));
        s.mouseDelta = new Vector2(Math.Clamp(y * 0.8f, -40f, 40f), Math.Clamp(LevelPitch * 0.8f, -25f, 25f));
        if (!ready) { framesWaited++; return; }
        if (leg.ready != null && leg.run) _committed = true;
        if (MathF.Abs(y) < 15f)
        {
            s.keys.Add(Key.W);
            if (leg.run) s.keys.Add(Key.LeftShift);
        }
    }
}
