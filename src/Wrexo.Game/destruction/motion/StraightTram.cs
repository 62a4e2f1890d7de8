using System.Numerics;

namespace Wrexo.Game;

/// <summary>Holds a tram on its rails: a fixed heading of 90 degrees, upright, every frame.</summary>
public sealed class StraightTram : Component
{
    static readonly Vector3 Heading = new(0f, 90f, 0f);

    protected override void Update() => transform.localEulerAngles = Heading;
}
