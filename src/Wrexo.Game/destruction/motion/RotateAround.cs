using System.Numerics;

namespace Wrexo.Game;

/// <summary>
/// Circles the centre object about the vertical: it faces the centre once, then turns round it by
/// 20 x <see cref="speedMod"/> degrees per second (200 with the default factor).
/// </summary>
public sealed class RotateAround : Component
{
    /// <summary>The centre object.</summary>
    public SceneObject? target;
    /// <summary>Speed factor.</summary>
    public float speedMod = 10f;
    /// <summary>The centre, taken on the first frame.</summary>
    public Vector3 point;

    protected override void Start()
    {
        if (target == null) return;
        point = target.transform.position;
        transform.LookAt(point, Vector3.UnitY);
    }

    protected override void Update() =>
        transform.RotateAround(point, Vector3.UnitY, 20f * Time.deltaTime * speedMod);
}
