using System.Numerics;
using Wrexo.Game;

namespace Wrexo.Tests.Playthrough;

/// <summary>
/// A player made of input: it looks for an intact scoring item it can see, turns the view onto it with mouse movement
/// and holds the fire button once the crosshair is on it; when nothing is in sight it turns to scan and walks towards
/// along the level's walk grid to a spot near the closest item, through doors and up the stairs. Everything goes
/// through the engine's input, so the real input bridge, camera and weapons act.
/// </summary>
public sealed class AimBot : IInputSource
{
    readonly Engine _engine;
    readonly Transform _camera;
    readonly SceneObject _player;
    public DestructionScript? target;
    readonly Dictionary<DestructionScript, int> _given = [];
    readonly HashSet<DestructionScript> _givenUp = [];
    // frames spent on each item since the score last rose: flipping between two items that both cannot be hit does
    // not start their counts afresh, so both are given up in time
    readonly Dictionary<DestructionScript, int> _spent = [];
    int _spentScore;
    int _aimedFrames, _scoreWhenAimed;
    FPEventHandler? _handler;
    public int shotsHeld, framesWalking;
    int _frame;
    readonly WalkGrid? _grid;
    List<int>? _path;
    int _pathAt, _pathFrame, _nearFrame, _farFrame, _walkedFrame = -1000;
    Vector3 _nearFeet, _farFeet;
    readonly Dictionary<int, int> _blocked = [];

    /// <summary>Opens with the rocket launcher, aimed at the thickest clusters of items, and goes to the rifle once it is empty.</summary>
    public bool rockets;
    bool _launcher;
    int? _first;
    int _weapon, _switched = -1000;
    static readonly Key[] WeaponKeys = [Key.Alpha4, Key.Alpha2, Key.Alpha3, Key.Alpha1];
    public int rocketsFired;

    public AimBot(Engine engine, SceneObject player, WalkGrid? grid = null)
    {
        _engine = engine;
        _player = player;
        _grid = grid;
        if (grid != null) SeeFrom(grid);
        _camera = player.transform.Find("Camera") ?? throw new InvalidOperationException("the player has no Camera child");
    }

    static readonly HashSet<string> Scoring = ["movingChair", "meetingTable", "cabinet", "clock", "fan", "map", "cooler", "chair", "glass", "breakV2"];

    static Vector3 Centre(DestructionScript d) => d.GetComponent<Collider>() is { enabled: true } c ? c.bounds.center : d.transform.position;

    bool Alive(DestructionScript d) =>
        !(_given.TryGetValue(d, out var at) && (_frame - at < 600 || _givenUp.Contains(d))) && !d.isDestroyed && d.gameObject.activeInHierarchy && Scoring.Contains(d.tag) && d.GetComponent<Collider>() is { enabled: true };

    bool Visible(DestructionScript d)
    {
        var from = _camera.position;
        var to = Centre(d);
        if (Vector3.Distance(from, to) > (_launcher ? 25f : 14f)) return false; // the rifle's spread wastes rounds further off
        if (!Wrexo.Platform.Physics.Physics.Linecast(from, to, out var hit, ignore: _player)) return true;
        for (var t = hit.collider.transform; t != null; t = t.parent) if (t == d.transform) return true;
        // loose debris in the way comes and goes; shots knock it aside
        return hit.collider.attachedRigidbody is { isKinematic: false };
    }

    List<DestructionScript>[]? _seen;

    /// <summary>For every spot of the grid, the scoring items a player standing there could shoot (in range, in sight).</summary>
    void SeeFrom(WalkGrid grid)
    {
        _seen = new List<DestructionScript>[grid.cells.Count];
        for (int i = 0; i < _seen.Length; i++) _seen[i] = [];
        foreach (var d in _engine.FindObjectsOfType<DestructionScript>().Where(d => Scoring.Contains(d.tag)))
        {
            var to = Centre(d);
            for (int i = 0; i < grid.cells.Count; i++)
            {
                var eye = grid.cells[i] + new Vector3(0, 1.6f, 0);
                var gap = to - eye;
                if (gap.LengthSquared() > 12f * 12f || MathF.Abs(gap.Y) > 3f) continue;
                bool clear = !Wrexo.Platform.Physics.Physics.Linecast(eye, to, out var hit, ignore: _player);
                for (var t = clear ? null : hit.collider.transform; t != null && !clear; t = t.parent) clear = t == d.transform;
                if (clear) _seen[i].Add(d);
            }
        }
    }

    /// <summary>The next spot of the walk to the closest intact item; a new path every two seconds or when stuck.</summary>
    Vector3? Waypoint()
    {
        var feet = _player.transform.position;
        // progress over a while, not per frame: pushing against debris jitters the capsule, and a bot sliding to and fro
        // along an obstacle moves without getting anywhere; a short pause (a reload, a guard) does not reset it
        if (_frame - _walkedFrame > 30) { _nearFeet = _farFeet = feet; _nearFrame = _farFrame = _frame; }
        if (Vector3.DistanceSquared(feet, _nearFeet) > 0.3f * 0.3f) { _nearFeet = feet; _nearFrame = _frame; }
        if (Vector3.DistanceSquared(feet, _farFeet) > 1.2f * 1.2f) { _farFeet = feet; _farFrame = _frame; }
        _walkedFrame = _frame;
        bool stuck = _frame - _nearFrame > 90 || _frame - _farFrame > 300;
        if (stuck && _path != null)
        {
            // something the grid did not know of (fallen halves, pushed furniture) blocks the next spots: walk round them for a while
            for (int i = _pathAt; i < Math.Min(_pathAt + 3, _path.Count); i++) _blocked[_path[i]] = _frame + 1200;
        }
        if (stuck) { _nearFeet = _farFeet = feet; _nearFrame = _farFrame = _frame; }
        if (_path == null || _pathAt >= _path.Count || _frame - _pathFrame > 120 || stuck)
        {
            int from = _grid!.Nearest(feet);
            // a spot from which an intact item is in sight, a few steps on from here so the walk gets somewhere
            _path = _grid.PathTo(from, c => c != from && _seen![c].Any(Alive), c => !(_blocked.TryGetValue(c, out var until) && until > _frame));
            _pathAt = 1;
            _pathFrame = _frame;
        }
        if (_path == null) return null;
        while (_pathAt < _path.Count - 1)
        {
            var d = _grid!.cells[_path[_pathAt]] - feet;
            if (d.X * d.X + d.Z * d.Z > 0.6f * 0.6f) break;
            _pathAt++;
        }
        // look a metre down the path, so a step past a spot does not turn the bot round; not round a corner, where the
        // straight line to the spot beyond cuts through what the path goes round
        int ahead = _pathAt;
        while (ahead < Math.Min(_pathAt + 2, _path.Count - 1) && Straight(_path, ahead)) ahead++;
        return _pathAt < _path.Count ? _grid!.cells[_path[ahead]] : null;
    }

    bool Straight(List<int> path, int i) =>
        i > 0 && Vector3.DistanceSquared(_grid!.cells[path[i + 1]] - _grid.cells[path[i]], _grid.cells[path[i]] - _grid.cells[path[i - 1]]) < 0.01f;

    /// <summary>Shoots back at a living guard in sight before it wears the player down.</summary>
    public bool huntGuards;
    public int shotsAtGuards;

    EnemyAI? Guard()
    {
        EnemyAI? best = null;
        float bestD = 20f * 20f;
        foreach (var g in _engine.FindObjectsOfType<EnemyAI>())
        {
            if (g.isDead || g.isDestroyed) continue;
            var chest = g.transform.position + new Vector3(0, 1.25f, 0);
            float d = Vector3.DistanceSquared(chest, _camera.position);
            if (d > bestD) continue;
            if (Wrexo.Platform.Physics.Physics.Linecast(_camera.position, chest, out var hit, ignore: _player))
            {
                bool part = false;
                for (var t = hit.collider.transform; t != null && !part; t = t.parent) part = t == g.transform;
                if (!part) continue;
            }
            best = g;
            bestD = d;
        }
        return best;
    }

    void Shoot(InputSnapshot s, Vector3 at, int frame)
    {
        var local = _camera.InverseTransformDirection(at - _camera.position);
        float yaw = MathF.Atan2(local.X, local.Z) * MathX.Rad2Deg;
        float pitch = MathF.Atan2(local.Y, new Vector2(local.X, local.Z).Length()) * MathX.Rad2Deg;
        s.mouseDelta = new Vector2(Math.Clamp(yaw * 0.8f, -40f, 40f), Math.Clamp(pitch * 0.8f, -25f, 25f));
        if (MathF.Abs(yaw) < 1.5f && MathF.Abs(pitch) < 1.5f) { s.mouseButtons[0] = !_launcher || frame % 6 < 3; shotsAtGuards++; }
    }

    /// <summary>Rough points of the intact items within a blast's reach of this one.</summary>
    static int Cluster(DestructionScript d, List<DestructionScript> all)
    {
        var c = Centre(d);
        int n = 0;
        foreach (var o in all) if (Vector3.DistanceSquared(Centre(o), c) < 3.5f * 3.5f) n += o.tag == "cabinet" ? 400 : o.tag is "cooler" or "fan" or "meetingTable" ? 300 : o.tag is "map" or "breakV2" ? 200 : 100;
        return n;
    }

    /// <summary>Seen past the edges of door frames too: lines a hand's breadth either side reach it as well.</summary>
    bool Clearly(DestructionScript d)
    {
        var to = Centre(d);
        var side = Vector3.Normalize(Vector3.Cross(to - _camera.position, Vector3.UnitY)) * 0.15f;
        foreach (var off in new[] { side, -side })
        {
            if (!Wrexo.Platform.Physics.Physics.Linecast(_camera.position + off, to, out var hit, ignore: _player)) continue;
            bool part = false;
            for (var t = hit.collider.transform; t != null && !part; t = t.parent) part = t == d.transform;
            if (!part && hit.collider.attachedRigidbody is not { isKinematic: false }) return false;
        }
        return true;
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
        // weapons in turn, each until it is empty: the launcher first when asked for, then rifle, sniper, pistol
        _first ??= frame;
        int since = frame - _first.Value;
        foreach (var k in WeaponKeys) s.keys.Remove(k);
        if (since == 0) _weapon = rockets ? 0 : 1;
        if (since > 40 && _handler != null && _handler.currentWeaponAmmoCount == 0 && _handler.currentWeaponReserveAmmo == 0 && _weapon < WeaponKeys.Length - 1
            && frame - _switched > 60)
        {
            _weapon++;
            _switched = frame;
            target = null;
        }
        _launcher = _weapon == 0;
        if (since == 0 || frame == _switched) { s.keys.Add(WeaponKeys[_weapon]); return; }

        if (huntGuards && Guard() is { } guard) { Shoot(s, guard.transform.position + new Vector3(0, 1.25f, 0), frame); return; }
        var all = _engine.FindObjectsOfType<DestructionScript>().Where(Alive).ToList();
        if (all.Count == 0) return;
        if (target != null && (_aimedFrames > 90 || _spent.GetValueOrDefault(target) > 180) && GameConstants.score == _scoreWhenAimed)
        {
            // shots do not reach it from here: try others, come back later; the second time, for good
            if (_given.ContainsKey(target)) _givenUp.Add(target);
            _given[target] = frame;
            target = null;
        }
        if (target == null || !Alive(target) || !Visible(target))
        {
            var before = target;
            var seen = all.Where(d => Visible(d) && Clearly(d));
            target = _launcher
                ? seen.Where(d => Vector3.Distance(Centre(d), _camera.position) > 3.5f).OrderByDescending(d => Cluster(d, all)).FirstOrDefault()
                : seen.OrderBy(d => Vector3.DistanceSquared(Centre(d), _camera.position)).FirstOrDefault();
            // standing where the grid says an item is in sight: take it even if the view is half blocked (a passer-by,
            // a door frame); if shots do not reach it, it is given up like any other
            if (target == null && _grid != null && _seen != null)
            {
                var here = _grid.Nearest(_player.transform.position);
                target = here < 0 ? null : _seen[here].Where(Alive).OrderBy(d => Vector3.DistanceSquared(Centre(d), _camera.position)).FirstOrDefault();
            }
            // the same item again keeps its count of frames spent on it, so it is given up in time
            if (target != before)
            {
                _aimedFrames = 0;
                _scoreWhenAimed = GameConstants.score;
            }
        }

        var goal = target ?? all.OrderBy(d => Vector3.DistanceSquared(Centre(d), _camera.position)).First();
        var aimAt = Centre(goal);
        if (target == null && _grid != null && Waypoint() is { } wp) aimAt = wp + new Vector3(0, 1.5f, 0);
        else if (target != null) _path = null;
        var local = _camera.InverseTransformDirection(aimAt - _camera.position);
        float yaw = MathF.Atan2(local.X, local.Z) * MathX.Rad2Deg;
        float pitch = MathF.Atan2(local.Y, new Vector2(local.X, local.Z).Length()) * MathX.Rad2Deg;
        if (target == null) pitch = MathF.Asin(Math.Clamp(-_camera.forward.Y, -1f, 1f)) * MathX.Rad2Deg; // walk looking level
        s.mouseDelta = new Vector2(Math.Clamp(yaw * 0.8f, -40f, 40f), Math.Clamp(pitch * 0.8f, -25f, 25f));
        if (frame % 120 == 0 && Environment.GetEnvironmentVariable("WREXO_BOT_TRACE") == "1")
            Console.WriteLine($"f{frame} cam {_camera.position} fwd {_camera.forward} target {target?.gameObject.path ?? "-"} ammo {_handler?.currentWeaponAmmoCount}/{_handler?.currentWeaponReserveAmmo} goal {goal.gameObject.path} yaw {yaw:0.0} pitch {pitch:0.0} locked {_engine.screen.lockState} score {GameConstants.score} items {all.Count} dead {_handler?.Dead.active} pause {_handler?.pause} look {_handler?.inputSmoothLook} hp {_player.GetComponent<FPDamageHandler>()?.currentHealth} ts {Time.timeScale}");
        if (target != null)
        {
            if (MathF.Abs(yaw) < 2f && MathF.Abs(pitch) < 2f)
            {
                // the launcher fires once per press: press and let go
                s.mouseButtons[0] = !_launcher || frame % 6 < 3;
                if (_launcher && frame % 6 == 0) rocketsFired++;
                shotsHeld++;
                _aimedFrames++;
            }
            if (GameConstants.score != _spentScore) { _spentScore = GameConstants.score; _spent.Clear(); }
            _spent[target] = _spent.GetValueOrDefault(target) + 1;
            if (GameConstants.score != _scoreWhenAimed) { _scoreWhenAimed = GameConstants.score; _aimedFrames = 0; }
        }
        else if (MathF.Abs(yaw) < 40f) { s.keys.Add(Key.W); framesWalking++; }
    }
}
