namespace Wrexo.Game;

/// <summary>Fan blades: a fixed turn about the local z axis every frame, so the spin follows the frame rate.</summary>
public sealed class Rotatefan : Component
{
    /// <summary>Degrees per frame.</summary>
    public float speed = 5f;

    protected override void Update() => transform.Rotate(0f, 0f, speed, Space.Self);
}
