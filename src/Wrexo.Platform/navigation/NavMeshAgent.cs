using System.Numerics;

namespace Wrexo.Platform.Navigation;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;
using Wrexo.Platform.Physics;

/// <summary>
/// Walks its object to a destination around walls and furniture over the floor's <see cref="NavGrid"/>. An agent
/// without a path, or stopped, disables itself, so it costs nothing per frame; a walking one allocates nothing. With
/// a rigid body on the object it moves the body (MovePosition/MoveRotation), else the transform.
/// </summary>
public sealed class NavMeshAgent : Component
{
    /// <summary>Metres per second.</summary>
    public float speed = 3.5f;
    /// <summary>Degrees per second towards the direction of travel; 0 or less turns at once.</summary>
    public float angularSpeed = 360f;
    /// <summary>It stops this far (metres) before the destination.</summary>
    public float stoppingDistance;

    /// <summary>Raised once when it comes within <see cref="stoppingDistance"/> of the destination.</summary>
    public event Action<NavMeshAgent>? arrived;

    public Vector3 destination { get; private set; }
    public bool hasPath { get; private set; }
    /// <summary>Paths are found at once, never over several frames.</summary>
    public bool pathPending => false;
    /// <summary>Metres left along the path to the destination (0 without a path).</summary>
    public float remainingDistance { get; private set; }
    public Vector3 velocity { get; private set; }
    /// <summary>The path's corners, the first where it started.</summary>
    public IReadOnlyList<Vector3> corners => _corners;

    /// <summary>Stopped agents keep their path; <see cref="Resume"/> goes on along it.</summary>
    public bool isStopped
    {
        get => _stopped;
        set { if (value) Stop(); else Resume(); }
    }

    readonly List<Vector3> _corners = new(32);
    int _next;
    bool _stopped;
    Rigidbody? _body;
    Vector3 _pos;
    Quaternion _rot = Quaternion.Identity;
    NavGrids? _grids;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _grids = NavGrids.Of(engine);
        _grids.agents.Add(this);
    }

    protected override void Start()
    {
        if (!hasPath) enabled = false;
    }

    protected override void OnDestroy() => _grids?.agents.Remove(this);

    /// <summary>Finds a path to <paramref name="target"/> and starts walking it (unless stopped); false when no path leads there.</summary>
    public bool SetDestination(Vector3 target)
    {
        destination = target;
        var from = transform.position;
        var grid = (_grids ??= NavGrids.Of(engine)).For(from.Y);
        hasPath = grid.FindPath(from, target, _corners);
        _next = 1;
        _pos = from;
        _rot = transform.rotation;
        remainingDistance = hasPath ? Remaining(from) : 0f;
        if (!hasPath)
        {
            velocity = Vector3.Zero;
            enabled = false;
            return false;
        }
        enabled = !_stopped;
        return true;
    }

    public void Stop()
    {
        _stopped = true;
        velocity = Vector3.Zero;
        enabled = false;
    }

    public void Resume()
    {
        _stopped = false;
        if (hasPath) { _pos = transform.position; _rot = transform.rotation; enabled = true; }
    }

    /// <summary>Forgets the path; the agent stands where it is.</summary>
    public void ResetPath()
    {
        hasPath = false;
        _corners.Clear();
        remainingDistance = 0f;
        velocity = Vector3.Zero;
        enabled = false;
    }

    /// <summary>Puts the agent at <paramref name="position"/> at once, dropping its path.</summary>
    public void Warp(Vector3 position)
    {
        ResetPath();
        transform.position = position;
        if (_body != null) _body.position = position;
    }

    protected override void Update()
    {
        if (!hasPath || _stopped) { enabled = false; return; }
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        var pos = _body != null ? _pos : transform.position;
        var rot = _body != null ? _rot : transform.rotation;
        var start = pos;
        float step = MathF.Max(0f, speed) * dt;
        var heading = Vector3.Zero;
        while (step > 0f && _next < _corners.Count)
        {
            var delta = _corners[_next] - pos;
            delta.Y = 0f;
            float d = delta.Length();
            if (d > 1e-5f) heading = delta / d;
            if (d > step) { pos += heading * step; break; }
            pos += delta;
            step -= d;
            _next++;
        }
        // height: blend between the corners' floor heights along the current leg
        if (_next < _corners.Count && _next > 0)
        {
            var a = _corners[_next - 1]; var b = _corners[_next];
            float leg = Flat(b - a), done = Flat(pos - a);
            pos.Y = leg > 1e-4f ? MathX.Lerp(a.Y, b.Y, done / leg) : b.Y;
        }
        else if (_corners.Count > 0) pos.Y = _corners[^1].Y;

        remainingDistance = Remaining(pos);
        velocity = (pos - start) / dt;
        if (heading != Vector3.Zero)
        {
            var want = MathX.LookRotation(heading);
            rot = angularSpeed > 0f ? MathX.RotateTowards(rot, want, angularSpeed * dt) : want;
        }
        _pos = pos; _rot = rot;
        if (_body != null) { _body.MovePosition(pos); _body.MoveRotation(rot); }
        else transform.SetPositionAndRotation(pos, rot);

        if (_next >= _corners.Count || remainingDistance <= MathF.Max(stoppingDistance, 1e-3f))
        {
            hasPath = false;
            velocity = Vector3.Zero;
            remainingDistance = 0f;
            enabled = false;
            arrived?.Invoke(this);
        }
    }

    static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    float Remaining(Vector3 pos)
    {
        if (_next >= _corners.Count) return 0f;
        float r = Flat(_corners[_next] - pos);
        for (int i = _next + 1; i < _corners.Count; i++) r += Flat(_corners[i] - _corners[i - 1]);
        return r;
    }
}
