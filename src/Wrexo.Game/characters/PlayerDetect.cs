using System.Numerics;

namespace Wrexo.Game;

/// <summary>
/// A soldier's sight: sweeps its forward axis from side to side around the heading it starts with and detects the
/// player when the sight ray reaches them first (walls and furniture block it).
/// </summary>
public sealed class PlayerDetect : Component
{
    /// <summary>Half width of the sweep (degrees).</summary>
    public float Angle = 70f;
    /// <summary>Sweeps per second from one side to the other.</summary>
    public float speed = 2f;
    /// <summary>Length of the sight ray (metres).</summary>
    public float Range = 50f;
    public Vector3 pointA, pointB;

    EnemyAI? _ai;

    protected override void Start()
    {
        _ai = GetComponentInParent<EnemyAI>();
        // relative to the soldier, so the sweep turns with it as it walks
        var e = transform.localEulerAngles;
        pointA = e + new Vector3(0f, Angle, 0f);
        pointB = e - new Vector3(0f, Angle, 0f);
    }

    protected override void Update()
    {
        float t = MathX.PingPong(Time.time * speed, 1f);
        transform.localEulerAngles = pointA + (pointB - pointA) * t;
        if (_ai == null || _ai.isDead) return;
        if (Physics.Raycast(transform.position, transform.forward, out var hit, Range) && hit.collider.tag == "Player")
        {
            _ai.changeAnimatorBool("playerDetected", true);
            _ai.playerDetected = true;
        }
    }
}
