namespace Wrexo.Platform;

/// <summary>Base of the collider components. A collider without a rigid body in its parents is static.</summary>
public abstract class Collider : Component
{
    /// <summary>Reports enter/exit to both objects' components instead of colliding.</summary>
    public bool isTrigger;
}
