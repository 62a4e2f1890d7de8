namespace Wrexo.Tests.Fps;

/// <summary>Counts what strikes its object, by the striker's tag.</summary>
public sealed class HitRecorder : Component
{
    public readonly List<string> tags = [];
    protected override void OnCollisionEnter(Collision collision) => tags.Add(collision.collider.gameObject.tag);
}
