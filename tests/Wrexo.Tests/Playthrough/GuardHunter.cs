using System.Numerics;
using Wrexo.Game;

namespace Wrexo.Tests.Playthrough;

/// <summary>
/// A player made of input that fights the guards: a living guard in sight is aimed at (chest high) and
/// shot; otherwise <see cref="AimBot"/> wrecks the office, and when no guard has been in sight for 15 s while some
/// still live it walks towards the nearest one along the level's navigation grid. Everything goes through the
/// engine's input.
/// </summary>
public sealed class GuardHunter : IInputSource
{
    readonly Engine _engine;
    readonly SceneObject _player;
    readonly Transform _camera;
    AimBot _wrecker;
    bool _fresh;
    readonly List<Vector3> _route = [];
    int _routeFrame = -1000;
    Vector3? _home;
    int _unseenFrames;
    /// <summary>Frames without a guard in sight before it goes looking for one.</summary>
    const int SeekAfterFrames = 900;
    public int framesHunting, shotsAtGuards;

    public GuardHunter(Engine engine, SceneObject player)
    {
        _engine = engine;
        _player = player;
        _camera = player.transform.Find("Camera")!;
        _wrecker = new AimBot(engine, player);
    }

    static Vector3 Chest(EnemyAI g) => g.transform.position + new Vector3(0, 1.25f, 0);

    bool Visible(EnemyAI g)
    {
        var to = Chest(g);
        if (Vector3.Distance(_camera.position, to) > 30f) return false;
        if (!Wrexo.Platform.Physics.Physics.Linecast(_camera.position, to, out var hit, ignore: _player)) return true;
        for (var t = hit.collider.transform; t != null; t = t.parent) if (t == g.transform) return true;
        return false;
    }

    public void Read(InputSnapshot s, int frame)
    {
        // the wrecker works as usual; a living guard in sight takes over the aim (and, with no guard in sight for
        // long while some still live, the hunter goes looking for them along the navigation grid)
        _home ??= _player.transform.position;
        var guards = _engine.FindObjectsOfType<EnemyAI>().Where(g => !g.isDead && !g.isDestroyed).ToList();
        var seen = frame < 4 ? null : guards.Where(Visible).OrderBy(g => Vector3.DistanceSquared(g.transform.position, _camera.position)).FirstOrDefault();
        if (seen != null) _unseenFrames = 0; else _unseenFrames++;
        // items a living guard stood in front of were given up on: with the guards down the wrecker starts afresh
        if (guards.Count == 0 && !_fresh) { _fresh = true; _wrecker = new AimBot(_engine, _player); }
        bool seek = guards.Count > 0 && _unseenFrames > SeekAfterFrames;
        if (seen == null && !seek) { _wrecker.Read(s, frame); return; }
        framesHunting++;
        s.keys.Remove(Key.W);
        s.mouseButtons[0] = false;
        var feet = _player.transform.position;
        Vector3 look;
        if (seen != null) look = Chest(seen);
        else
        {
            var goal = guards.OrderBy(g => Vector3.DistanceSquared(g.transform.position, _camera.position)).First().transform.position;
            if (frame - _routeFrame > 20)
            {
                _routeFrame = frame;
                NavGrids.Of(_engine).For(feet.Y).FindPath(feet, goal, _route);
            }
            var next = _route.FirstOrDefault(c => Vector2.Distance(new(c.X, c.Z), new(feet.X, feet.Z)) > 0.5f, goal);
            look = new Vector3(next.X, _camera.position.Y, next.Z);
        }
        var local = _camera.InverseTransformDirection(look - _camera.position);
        float yaw = MathF.Atan2(local.X, local.Z) * MathX.Rad2Deg;
        float pitch = MathF.Atan2(local.Y, new Vector2(local.X, local.Z).Length()) * MathX.Rad2Deg;
        s.mouseDelta = new Vector2(Math.Clamp(yaw * 0.8f, -40f, 40f), Math.Clamp(pitch * 0.8f, -25f, 25f));
        if (seen != null)
        {
            if (MathF.Abs(yaw) < 1.5f && MathF.Abs(pitch) < 1.5f) { s.mouseButtons[0] = true; shotsAtGuards++; }
        }
        else if (MathF.Abs(yaw) < 25f) s.keys.Add(Key.W);
    }
}
