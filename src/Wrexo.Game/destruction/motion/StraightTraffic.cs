using System.Numerics;

namespace Wrexo.Game;

/// <summary>Keeps a vehicle upright: pitch and roll are removed every frame, the heading stays.</summary>
public sealed class StraightTraffic : Component
{
    protected override void Update() =>
        transform.localEulerAngles = new Vector3(0f, transform.localEulerAngles.Y, 0f);
}
