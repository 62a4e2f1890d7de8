using System.Numerics;

namespace Wrexo.Platform.Physics;

/// <summary>What a debug line outlines, so the drawing side can colour it.</summary>
public enum PhysicsDebugKind { Static, Dynamic, Sleeping, Kinematic, Trigger }

/// <summary>One world-space segment of a collider outline.</summary>
public readonly record struct PhysicsDebugLine(Vector3 from, Vector3 to, PhysicsDebugKind kind);
