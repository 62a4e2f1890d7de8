namespace Wrexo.Platform.Physics;

/// <summary>
/// How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector. Force and Acceleration act
/// over one physics step (call them every FixedUpdate for a sustained push); Impulse and VelocityChange act at once.
/// </summary>
public enum ForceMode { Force, Impulse, VelocityChange, Acceleration }
