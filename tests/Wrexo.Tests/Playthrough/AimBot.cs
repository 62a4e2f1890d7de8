using System.Numerics;
using Wrexo.Game;
using Wrexo.Platform;

namespace Wrexo.Tests.Playthrough;

/// <summary>
/// A player made of input: it looks for an intact scoring item it can see, turns the view onto it with mouse movement
/// and holds the fire button once the crosshair is on it; when nothing is in sight it turns to scan and walks towards
/// the nearest item. Everything goes through the engine's input, so the real input bridge, camera and weapons act.
/// </summary>
public sealed class AimBot : IInputSource
{
    readonly Engine _engine;
    readonly Transform _camera;
    readonly SceneObject _player;
    public DestructionScript? target;
    readonly HashSet<DestructionScript> _given = [];
    int _aimedFrames, _scoreWhenAimed;
    FPEventHandler? _handler;
    public int shotsHeld, framesWalking;
    int _frame;

    public AimBot(Engine engine, SceneObject player)
    {
        _engine = engine;
        _player = player;
        _camera = player.transform.Find("Camera") ?? throw new InvalidOperationException("the player has no Camera child");
    }

    static readonly HashSet<string> Scoring = ["movingChair", "meetingTable", "cabinet", "clock", "fan", "map", "cooler", "chair", "glass", "breakV2"];

    static Vector3 Centre(DestructionScript d) => d.GetComponent<Collider>() is { enabled: true } c ? c.bounds.center : d.transform.position;

    bool Alive(DestructionScript d) =>
        !_given.Contains(d) && !d.isDestroyed && d.gameObject.activeInHierarchy && Scoring.Contains(d.tag) && d.GetComponent<Collider>() is { enabled: true };

    bool Visible(DestructionScript d)
    {
        var from = _camera.position;
        var to = Centre(d);
        if (Vector3.Distance(from, to) > 25f) return false;
        if (!Wrexo.Platform.Physics.Linecast(from, to, out var hit, ignore: _player)) return true;
        for (var t = hit.collider.transform; t != null; t = t.parent) if (t == d.transform) return true;
        return false;
    }

    public void Read(InputSnapshot s, int frame)
    {
        _frame = frame;
        s.keys.Remove(Key.W);
        s.keys.Remove(Key.R);
        _handler ??= _player.GetComponent<FPEventHandler>();
        if (_handler != null && _handler.currentWeaponAmmoCount == 0 && frame % 30 == 0) { s.keys.Add(Key.R); return; }
        s.mouseButtons[0] = false;
        s.mouseDelta = Vector2.Zero;
        if (frame == 2) { s.keys.Add(Key.Alpha2); return; } // the rifle: it fires while the button is held
        if (frame == 3) s.keys.Remove(Key.Alpha2);

        var all = _engine.FindObjectsOfType<DestructionScript>().Where(Alive).ToList();
        if (all.Count == 0) return;
        if (target != null && _aimedFrames > 150 && GameConstants.score == _scoreWhenAimed)
        {
            _given.Add(target); // shots do not reach it from here
            target = null;
        }
        if (target == null || !Alive(target) || !Visible(target))
        {
            _aimedFrames = 0;
            _scoreWhenAimed = GameConstants.score;
            target = all.Where(Visible).OrderBy(d => Vector3.DistanceSquared(Centre(d), _camera.position)).FirstOrDefault();
        }

        var goal = target ?? all.OrderBy(d => Vector3.DistanceSquared(Centre(d), _camera.position)).First();
        var local = _camera.InverseTransformDirection(Centre(goal) - _camera.position);
        float yaw = MathF.Atan2(local.X, local.Z) * MathX.Rad2Deg;
        float pitch = MathF.Atan2(local.Y, new Vector2(local.X, local.Z).Length()) * MathX.Rad2Deg;
        if (target == null) pitch = MathF.Asin(Math.Clamp(-_camera.forward.Y, -1f, 1f)) * MathX.Rad2Deg; // walk looking level
        s.mouseDelta = new Vector2(Math.Clamp(yaw * 0.8f, -40f, 40f), Math.Clamp(pitch * 0.8f, -25f, 25f));
        if (frame % 120 == 0 && Environment.GetEnvironmentVariable("WREXO_BOT_TRACE") == "1")
            Console.WriteLine($"f{frame} cam {_camera.position} fwd {_camera.forward} target {target?.gameObject.path ?? "-"} ammo {_handler?.currentWeaponAmmoCount}/{_handler?.currentWeaponReserveAmmo} goal {goal.gameObject.path} yaw {yaw:0.0} pitch {pitch:0.0} locked {_engine.screen.lockState} score {GameConstants.score} items {all.Count} dead {_handler?.Dead.active} pause {_handler?.pause} look {_handler?.inputSmoothLook} hp {_player.GetComponent<FPDamageHandler>()?.currentHealth} ts {Time.timeScale}");
        if (target != null)
        {
            if (MathF.Abs(yaw) < 2f && MathF.Abs(pitch) < 2f) { s.mouseButtons[0] = true; shotsHeld++; _aimedFrames++; }
            if (GameConstants.score != _scoreWhenAimed) { _scoreWhenAimed = GameConstants.score; _aimedFrames = 0; }
        }
        else if (MathF.Abs(yaw) < 25f) { s.keys.Add(Key.W); framesWalking++; }
    }
}
