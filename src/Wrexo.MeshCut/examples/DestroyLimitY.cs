namespace Cleavo.Demo;

/// <summary>Removes the object once it has fallen to <see cref="YValue"/> or below.</summary>
public class DestroyLimitY : Component
{
    /// <summary>World height (m).</summary>
    public float YValue = -1f;

    internal Transform _transform = null!;

    protected override void Awake() => _transform = transform;

    protected override void Update()
    {
        if ((_transform ??= transform).position.Y <= YValue) SceneObject.Destroy(gameObject);
    }
}
