using System.Numerics;

namespace Wrexo.Game;

/// <summary>
/// A destructible office item: its tag names its kind; "hit" projectiles striking it count, and on the strike its
/// kind needs it scores, swaps its intact model (child 1) for its broken model (child 0) and leaves 5 s later.
/// Glass panes drop instead and score on every strike; "breakV2" items only score here, their breakable component
/// shatters them.
/// </summary>
public sealed class DestructionScript : Component
{
    /// <summary>"hit" projectiles that have struck this item so far (for the kinds that count).</summary>
    public int hitCount;

    const string HitTag = "hit";
    /// <summary>Seconds a broken item (or a dropped pane) stays before it is removed.</summary>
    public const float RemoveDelay = 5f;

    DestructionFeedback? _feedback;
    Vector3 _travel;

    protected override void Awake() => _feedback = GetComponent<DestructionFeedback>();

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        if (other.tag != HitTag) return;
        if (gameObject.tag != "Finish") LevelStats.hits++;
        var point = collision.contacts.Length > 0 ? collision.contacts[0].point : other.transform.position;
        _travel = collision.relativeVelocity;
        Struck(other, point);
    }

    /// <summary>
    /// A strike without a projectile (a rocket's blast): counts and scores exactly like one "hit" projectile.
    /// <paramref name="push"/> is the direction the blast travelled, for the feedback.
    /// </summary>
    public void Strike(Vector3 point, Vector3 push)
    {
        if (isDestroyed) return;
        _travel = push;
        Struck(null, point);
    }

    void Struck(SceneObject? other, Vector3 point)
    {
        switch (gameObject.tag)
        {
            case "Finish":
                Destroy(other);
                _feedback?.Hit(point);
                break;
            case "breakV2":
                if (++hitCount == 2) Score(200, point);
                else _feedback?.Hit(point);
                Destroy(other);
                break;
            case "movingChair": BreakStep(100, other, point); break;
            case "meetingTable": Counted(3, 300, other, point); break;
            case "cabinet": Counted(2, 400, other, point); break;
            case "clock": Counted(2, 100, other, point); break;
            case "fan": Counted(2, 300, other, point); break;
            case "map": Counted(2, 200, other, point); break;
            case "cooler": Counted(3, 300, other, point); break;
            case "chair": BreakStep(100, other, point); break;
            case "glass": GlassStep(other, point); break;
        }
    }

    void Counted(int needed, int points, SceneObject? projectile, Vector3 point)
    {
        if (++hitCount == needed) BreakStep(points, projectile, point);
        else _feedback?.Hit(point);
    }

    void BreakStep(int points, SceneObject? projectile, Vector3 point)
    {
        GameConstants.score += points;
        LevelStats.Wrecked(gameObject.tag);
        Destroy(projectile);
        var box = GetComponent<BoxCollider>();
        if (box != null) box.enabled = false;
        var t = transform;
        if (t.childCount > 1) t.GetChild(1).gameObject.SetActive(false);
        if (t.childCount > 0) t.GetChild(0).gameObject.SetActive(true);
        Destroy(gameObject, RemoveDelay);
        _feedback?.Scored(points, point, _travel);
    }

    void GlassStep(SceneObject? projectile, Vector3 point)
    {
        GameConstants.score += 100;
        LevelStats.Wrecked(gameObject.tag);
        Destroy(projectile);
        var rb = GetComponent<Rigidbody>();
        if (rb != null) rb.isKinematic = false;
        Destroy(gameObject, RemoveDelay);
        _feedback?.Scored(100, point, _travel);
    }

    void Score(int points, Vector3 point)
    {
        GameConstants.score += points;
        LevelStats.Wrecked(gameObject.tag);
        _feedback?.Scored(points, point, _travel);
    }
}
