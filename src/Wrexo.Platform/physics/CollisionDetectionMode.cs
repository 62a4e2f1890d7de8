namespace Wrexo.Platform.Physics;

/// <summary>Continuous adds swept collision and a per-step ray ahead of small fast bodies, so they do not pass through thin walls.</summary>
public enum CollisionDetectionMode { Discrete, Continuous }
