using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Wrexo.Platform.Physics;

/// <summary>A library shape placed in its collider's own (scaled) frame.</summary>
internal readonly record struct LocalShape(RigidBodyShape shape, Vector3 offset, Quaternion rotation);
