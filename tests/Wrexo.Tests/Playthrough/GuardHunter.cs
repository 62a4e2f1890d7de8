using System.Numerics;
using Wrexo.Game;
using Wrexo.Platform;

namespace Wrexo.Tests.Playthrough;

/// <summary>
/// A player made of input that deals with the guards first: a living guard in sight is aimed at (chest high) and
/// shot; while guards live but none is in sight it walks towards the nearest one along the level's navigation grid.
/// With the guards dead it leaves the wrecking to <see cref="AimBot"/>. Everything goes through the engine's input.
/// </summary>
public sealed class GuardHunter : IInputSource
{
    readonly Engine _engine;
    readonly SceneObject _player;
    readonly Transform _camera;
    readonly AimBot _wrecker;
    readonly List<Vector3> _route = [];
    int _routeFrame = -1000;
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
        if (!Wrexo.Platform.Physics.Linecast(_camera.position, to, out var hit, ignore: _player)) return true;
        for (var t = hit.collider.transform; t != null; t = t.parent) if (t == g.transform) return true;
        return false;
    }

    public void Read(InputSnapshot s, int frame)
    {
        _wrecker.Read(s, frame);
        if (frame < 4) return; // the wrecker picks the rifle first
        var guards = _engine.FindObjectsOfType<EnemyAI>().Where(g => !g.isDead && !g.isDestroyed).ToList();
        if (guards.Count == 0) return;
        framesHunting++;
        s.keys.Remove(Key.W);
        s.mouseButtons[0] = false;
        var seen = guards.Where(Visible).OrderBy(g => Vector3.DistanceSquared(g.transform.position, _camera.position)).FirstOrDefault();
        Vector3 look;
        if (seen != null) look = Chest(seen);
        else
        {
            var nearest = guards.OrderBy(g => Vector3.DistanceSquared(g.transform.position, _camera.position)).First();
            if (frame - _routeFrame > 20)
            {
                _routeFrame = frame;
                NavGrids.Of(_engine).For(0f).FindPath(_player.transform.position, nearest.transform.position, _route);
            }
            var next = _route.FirstOrDefault(c => Vector2.Distance(new(c.X, c.Z), new(_player.transform.position.X, _player.transform.position.Z)) > 0.7f, Chest(nearest));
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
