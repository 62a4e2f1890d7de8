using System.Numerics;
using Wrexo.Game;

namespace Wrexo.Tests.Demolition;

/// <summary>
/// An operator made of key presses. It first lowers the tool fully once to learn where the tip comes down (in the
/// machine's frame) and raises it again; then, building by building, it turns and drives the carrier until the
/// building stands where the tip comes down, and brings the tool down onto the roof and up again until it falls.
/// </summary>
public sealed class YardBot : IInputSource
{
    readonly Transform _machine, _tip;
    readonly Key _down, _up;
    readonly CameraShake[] _buildings;
    enum Phase { Lower, Raise, Approach, Strike, Lift }
    Phase _phase = Phase.Lower;
    int _phaseFrames;
    Vector3 _reach;
    CameraShake? _target;
    public int strikes, framesDriving;

    const int FullStroke = 120;

    public YardBot(Engine engine, Transform machine, Transform tip, Key down, Key up)
    {
        _machine = machine;
        _tip = tip;
        _down = down;
        _up = up;
        _buildings = engine.FindObjectsOfType<CameraShake>();
    }

    static readonly Key[] Managed = [Key.W, Key.S, Key.A, Key.D, Key.Left, Key.Right, Key.Up, Key.Down];

    static float Bearing(Vector3 local) => MathF.Atan2(local.X, local.Z) * MathX.Rad2Deg;
    static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    bool InsideTarget()
    {
        if (_target == null) return false;
        var c = _target.GetComponent<Collider>()!.bounds;
        var p = _tip.position;
        return MathF.Abs(p.X - c.center.X) < c.extents.X && MathF.Abs(p.Z - c.center.Z) < c.extents.Z && p.Y < c.center.Y + c.extents.Y;
    }

    float TargetTop => _target == null ? 0f : _target.GetComponent<Collider>()!.bounds.max.Y;

    void Next(Phase p) { _phase = p; _phaseFrames = 0; }

    /// <summary>When set, the keys pressed and released are written here as input-script lines (to replay the run in a window).</summary>
    public System.Text.StringBuilder? script;
    readonly HashSet<Key> _held = [];

    public void Read(InputSnapshot s, int frame)
    {
        Decide(s);
        if (script == null) return;
        var down = Managed.Where(k => s.keys.Contains(k) && !_held.Contains(k)).Select(k => $"\"{k}\"");
        var up = Managed.Where(k => !s.keys.Contains(k) && _held.Contains(k)).Select(k => $"\"{k}\"");
        // every frame gets the fixed step, so a window replays the run frame for frame
        script.AppendLine($"{{\"frame\": {frame}, \"dt\": 0.016666668, \"down\": [{string.Join(", ", down)}], \"up\": [{string.Join(", ", up)}]}}");
        _held.Clear();
        foreach (var k in Managed) if (s.keys.Contains(k)) _held.Add(k);
    }

    void Decide(InputSnapshot s)
    {
        foreach (var k in Managed) s.keys.Remove(k);
        _phaseFrames++;
        switch (_phase)
        {
            case Phase.Lower:
                s.keys.Add(_down);
                if (_phaseFrames >= FullStroke) { _reach = _machine.InverseTransformPoint(_tip.position); Next(Phase.Raise); }
                break;
            case Phase.Raise:
                s.keys.Add(_up);
                if (_phaseFrames >= FullStroke) Next(Phase.Approach);
                break;
            case Phase.Approach:
                if (_target == null || _target.isDestroyed || _target.isSinking)
                {
                    _target = _buildings.Where(b => !b.isDestroyed && !b.isSinking)
                        .OrderBy(b => Flat(b.transform.position - _machine.position)).FirstOrDefault();
                    if (_target == null) return;
                }
                var local = _machine.InverseTransformPoint(_target.transform.position);
                float turn = Bearing(local) - Bearing(_reach);
                float gap = Flat(local) - Flat(_reach);
                if (turn > 1.5f) s.keys.Add(Key.D);
                else if (turn < -1.5f) s.keys.Add(Key.A);
                if (MathF.Abs(turn) < 20f && MathF.Abs(gap) > 0.25f) { s.keys.Add(gap > 0 ? Key.W : Key.S); framesDriving++; }
                if (MathF.Abs(turn) <= 1.5f && MathF.Abs(gap) <= 0.25f) Next(Phase.Strike);
                break;
            case Phase.Strike:
                s.keys.Add(_down);
                if (InsideTarget() || _phaseFrames >= FullStroke) { strikes++; Next(Phase.Lift); }
                break;
            case Phase.Lift:
                s.keys.Add(_up);
                // up until clear of the roof, then a little more so the next stroke enters again
                if (_tip.position.Y > TargetTop + 1f && _phaseFrames > 10 || _phaseFrames >= FullStroke)
                    Next(_target == null || _target.isSinking || _target.isDestroyed ? Phase.Approach : Phase.Strike);
                break;
        }
    }
}
