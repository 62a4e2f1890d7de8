using System.Numerics;

namespace Wrexo.Game;

/// <summary>
/// A simple walker: heads for the children of <see cref="path"/> one after another (last to first when
/// <see cref="reverse"/> is set, which loops forever; forwards it stops at the last one), or picks them at random.
/// </summary>
public sealed class MyWayPoint : Component
{
    /// <summary>Only its length counts: the range of the random pick.</summary>
    public SceneObject[] waypoints = [];
    /// <summary>Its children, in child order, are the waypoints.</summary>
    public SceneObject? path;
    /// <summary>Index of the waypoint being walked to.</summary>
    public int num;
    /// <summary>Metres: a waypoint this close or closer is reached.</summary>
    public float minDistance = 0.5f;
    /// <summary>Metres per second.</summary>
    public float speed = 1.2f;
    public bool rand;
    /// <summary>The walker is walking.</summary>
    public bool go = true;
    public bool reverse;

    bool _warned;

    protected override void Start()
    {
        int count = path != null ? path.transform.childCount : 0;
        num = reverse ? count - 1 : 0;
    }

    protected override void Update()
    {
        var target = Current;
        if (target == null) return;
        float distance = Vector3.Distance(transform.position, target.position);
        if (!go) return;
        if (distance > minDistance) { Move(); return; }
        int last = path!.transform.childCount - 1;
        if (rand) num = waypoints.Length > 0 ? Engine.Current.random.Next(0, waypoints.Length) : 0;
        else if (reverse) num = num <= 0 ? last : num - 1;
        else if (num >= last)
        {
            Log.Info("outside");
            go = false;
            num = 0;
        }
        else num++;
    }

    /// <summary>The waypoint at <see cref="num"/>, or null when the index is outside the path (a random pick past its end).</summary>
    Transform? Current
    {
        get
        {
            if (path == null) return null;
            var p = path.transform;
            if (num >= 0 && num < p.childCount) return p.GetChild(num);
            if (!_warned)
            {
                _warned = true;
                Log.Warning($"MyWayPoint on '{gameObject.path}': waypoint {num} is not a child of '{path.path}' ({p.childCount} children); the walker stands");
            }
            return null;
        }
    }

    /// <summary>One step towards the current waypoint.</summary>
    public void Move()
    {
        var target = Current;
        if (target == null) return;
        transform.LookAt(target.position, Vector3.UnitY);
        transform.Translate(Vector3.UnitZ * (speed * Time.deltaTime), Space.Self);
    }
}
