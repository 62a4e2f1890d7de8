using System.Numerics;

namespace Wrexo.Platform.Waypoints;

using Wrexo.Platform.Animation;
using Wrexo.Platform.Content;
using Wrexo.Platform.Core;
using Wrexo.Platform.Logging;
using Wrexo.Platform.MathX;
using Wrexo.Platform.Physics;

/// <summary>
/// Walks its object along a <see cref="WaypointPath"/>: faces the way it goes, keeps to the floor, loops or stops at the
/// last waypoint, and can switch paths. A stopped follower disables itself, so it costs nothing per frame; a moving
/// one allocates nothing. With a rigid body on the object it moves the body (MovePosition/MoveRotation), else the
/// transform.
/// </summary>
public sealed class PathFollower : Component
{
    /// <summary>The path object (the one with a <see cref="WaypointPath"/>; its children are the waypoints).</summary>
    public SceneObject? path;
    /// <summary>Metres per second; change it while moving with <see cref="ChangeSpeed"/>.</summary>
    public float speed = 2f;
    /// <summary>After the last waypoint go on to the first; false stops at the last.</summary>
    public bool loop = true;
    /// <summary>On <see cref="StartMove"/> or <see cref="SetPath"/>, walk from where it stands to the first waypoint instead of jumping there.</summary>
    public bool moveToPath;
    /// <summary>Start moving on the first frame.</summary>
    public bool playOnStart = true;
    /// <summary>Move in the horizontal plane and take the height from the floor below (a ray down); false flies straight between the waypoints.</summary>
    public bool keepOnFloor = true;
    /// <summary>Degrees per second towards the direction of travel; 0 or less turns at once.</summary>
    public float turnSpeed = 360f;
    /// <summary>How far above its feet the floor ray starts and how far below them it still finds the floor (metres).</summary>
    public float floorProbe = 1f;
    /// <summary>Clips (an <c>Animation</c>'s clip names or an <c>Animator</c>'s state names) played while moving below <see cref="runSpeed"/>, at or above it, and when stopped; empty plays nothing.</summary>
    public string walkClip = "", runClip = "", idleClip = "";
    public float runSpeed = 3.5f;
    /// <summary>Scene bindings called each time the last waypoint is reached.</summary>
    public EventList onEndReached = new();

    /// <summary>Raised each time the last waypoint is reached (every lap when looping).</summary>
    public event Action<PathFollower>? endReached;

    /// <summary>Index of the waypoint last reached, the one it is walking away from (0 while it walks onto a new path).</summary>
    public int currentPoint { get; private set; }
    /// <summary>Index of the waypoint it is walking to.</summary>
    public int targetPoint { get; private set; }
    public bool isMoving { get; private set; }
    /// <summary>Walking from where it stood onto the first waypoint (see <see cref="moveToPath"/>).</summary>
    public bool isJoiningPath { get; private set; }

    WaypointPath? _path;
    SceneObject? _resolvedFrom;
    bool _placed, _warned;
    Rigidbody? _body;
    Vector3 _pos;
    Quaternion _rot = Quaternion.Identity;
    Animation? _animation;
    Animator? _animator;
    string _playing = "";

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _animation = GetComponentInChildren<Animation>(true);
        if (_animation == null) _animator = GetComponentInChildren<Animator>(true);
    }

    protected override void Start()
    {
        if (isMoving) return; // started by another component before its first frame
        if (playOnStart) StartMove();
        else enabled = false;
    }

    /// <summary>Starts (or resumes) moving along <see cref="path"/>.</summary>
    public void StartMove()
    {
        var wp = Resolve();
        if (wp == null || wp.Count == 0)
        {
            if (!_warned) Log.Warning($"PathFollower on '{gameObject.path}': {(path == null ? "no path set" : $"path '{path.path}' has no waypoints")}");
            _warned = true;
            return;
        }
        ReadPose();
        if (!_placed) JoinPath(wp);
        isMoving = true;
        enabled = true;
        UpdateClip();
    }

    /// <summary>Stops where it is; <see cref="StartMove"/> goes on from there.</summary>
    public void Stop()
    {
        isMoving = false;
        enabled = false;
        UpdateClip();
    }

    public void ChangeSpeed(float newSpeed)
    {
        speed = newSpeed;
        UpdateClip();
    }

    /// <summary>Switches to another path and starts moving on it (walking onto it first with <see cref="moveToPath"/>).</summary>
    public void SetPath(SceneObject? newPath)
    {
        path = newPath;
        _placed = false;
        _resolvedFrom = null;
        _warned = false;
        StartMove();
    }

    protected override void Update()
    {
        if (!isMoving) { enabled = false; return; }
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        var pos = _body != null ? _pos : transform.position;
        var rot = _body != null ? _rot : transform.rotation;
        float step = MathF.Max(0f, speed) * dt;
        var heading = Vector3.Zero;
        for (int guard = 0; step > 0f && isMoving && guard < 16; guard++)
        {
            var wp = Resolve();
            if (wp == null || wp.Count == 0 || targetPoint >= wp.Count) { Stop(); return; }
            var delta = wp.GetPoint(targetPoint) - pos;
            if (keepOnFloor) delta.Y = 0f;
            float d = delta.Length();
            if (d > 1e-5f) heading = delta / d;
            if (d > step) { pos += heading * step; break; }
            pos += delta;
            step -= d;
            Arrive(wp);
        }
        if (keepOnFloor) pos.Y = FloorHeight(pos);
        if (heading != Vector3.Zero)
        {
            var want = MathX.LookRotation(heading);
            rot = turnSpeed > 0f ? MathX.RotateTowards(rot, want, turnSpeed * dt) : want;
        }
        Apply(pos, rot);
    }

    void Arrive(WaypointPath wp)
    {
        if (isJoiningPath)
        {
            isJoiningPath = false;
            currentPoint = 0;
            targetPoint = wp.Count > 1 ? 1 : 0;
            if (wp.Count == 1) ReachEnd();
            return;
        }
        currentPoint = targetPoint;
        if (targetPoint < wp.Count - 1) { targetPoint++; return; }
        if (loop && wp.Count > 1) targetPoint = 0;
        ReachEnd();
    }

    void ReachEnd()
    {
        if (!loop || (_path != null && _path.Count <= 1)) Stop();
        onEndReached.Invoke();
        endReached?.Invoke(this);
    }

    void JoinPath(WaypointPath wp)
    {
        _placed = true;
        currentPoint = 0;
        if (moveToPath)
        {
            isJoiningPath = true;
            targetPoint = 0;
            return;
        }
        isJoiningPath = false;
        var p = wp.GetPoint(0);
        if (keepOnFloor) p.Y = FloorHeight(p);
        var rot = _rot;
        if (wp.Count > 1)
        {
            var dir = wp.GetPoint(1) - p;
            if (keepOnFloor) dir.Y = 0f;
            if (dir.LengthSquared() > 1e-8f) rot = MathX.LookRotation(Vector3.Normalize(dir));
        }
        targetPoint = wp.Count > 1 ? 1 : 0;
        transform.SetPositionAndRotation(p, rot);
        if (_body != null) { _body.position = p; _body.rotation = rot; }
        _pos = p;
        _rot = rot;
    }

    WaypointPath? Resolve()
    {
        if (!ReferenceEquals(_resolvedFrom, path) || (_path != null && _path.isDestroyed))
        {
            _resolvedFrom = path;
            _path = path == null || path.isDestroyed ? null : path.GetComponent<WaypointPath>();
            if (path != null && _path == null && !_warned)
            {
                Log.Warning($"PathFollower on '{gameObject.path}': '{path.path}' has no WaypointPath");
                _warned = true;
            }
        }
        return _path;
    }

    void ReadPose()
    {
        _pos = transform.position;
        _rot = transform.rotation;
    }

    float FloorHeight(Vector3 p)
    {
        var from = p + new Vector3(0f, floorProbe, 0f);
        return Physics.Raycast(from, -Vector3.UnitY, out var hit, floorProbe * 2f, false, gameObject) ? hit.point.Y : p.Y;
    }

    void Apply(Vector3 pos, Quaternion rot)
    {
        _pos = pos;
        _rot = rot;
        if (_body != null)
        {
            _body.MovePosition(pos);
            _body.MoveRotation(rot);
        }
        else transform.SetPositionAndRotation(pos, rot);
    }

    void UpdateClip()
    {
        string want = !isMoving ? idleClip : runClip.Length > 0 && speed >= runSpeed ? runClip : walkClip;
        if (want.Length == 0 || want == _playing) return;
        _playing = want;
        if (_animation != null) _animation.CrossFade(want, 0.2f);
        else _animator?.CrossFade(want, 0.2f);
    }
}
