namespace Wrexo.Game;

/// <summary>Turns the object every frame so that its forward axis points at <see cref="target"/> (world up).</summary>
public sealed class MyLookAt : Component
{
    public Transform? target;

    protected override void Start()
    {
        // a camera placed in a level group follows the player of the scene it is placed in
        if (target == null) target = SceneObject.FindWithTag("Player")?.transform;
    }

    protected override void Update()
    {
        if (target != null && !target.sceneObject.isDestroyed) transform.LookAt(target);
    }
}
