namespace Wrexo.Game;

/// <summary>
/// The volume in front of a vehicle: while the player or another vehicle stands in it the vehicle's constant-motion
/// components are off; 6 s after anything leaves the volume they are on again.
/// </summary>
public sealed class Traffic : Component
{
    /// <summary>What last stopped the vehicle.</summary>
    public SceneObject? otherObj;

    const float ResumeDelay = 6f;
    ConstantMotion[]? _motions;

    ConstantMotion[] Motions => _motions ??= GetComponentsInChildren<ConstantMotion>(true);

    static bool Stops(SceneObject o) => o.CompareTag("Player") || o.CompareTag("Enemy");

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.gameObject;
        if (engine.log.minimum <= LogLevel.Debug) Log.Debug("Traffic Other: " + o.tag); // built only when debug lines are kept
        if (!CompareTag("Enemy") || !Stops(o)) return;
        otherObj = o;
        foreach (var m in Motions) m.enabled = false;
    }

    protected override void OnTriggerExit(Collider other) => Invoke(nameof(resumeMove), ResumeDelay);

    public void resumeMove()
    {
        if (!CompareTag("Enemy") || otherObj == null || otherObj.isDestroyed || !Stops(otherObj)) return;
        foreach (var m in Motions) m.enabled = true;
    }
}
