using Cleavo.Splitables;

namespace Cleavo.Splitters;

/// <summary>
/// A blade: every cuttable object whose collider enters this object's trigger is asked to cut itself along the
/// plane through the blade, facing the blade's up direction.
/// </summary>
public class Splitter : Component
{
    protected Transform _transform = null!;

    protected override void Awake()
    {
        _transform = transform;
        var own = GetComponent<Collider>();
        if (own != null) own.isTrigger = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || other.isDestroyed) return;
        var go = other.gameObject;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is ISplitable s && !list[i].isDestroyed)
            {
                SplitObject(s, go);
                return;
            }
        }
    }

    /// <summary>Asks <paramref name="splitable"/> (found on <paramref name="go"/>) to cut along this blade.</summary>
    public virtual void SplitObject(ISplitable splitable, SceneObject go) => splitable.Split(_transform ?? transform);
}
