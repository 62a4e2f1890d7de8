namespace Cleavo.Demo;

/// <summary>Which mouse axes a <see cref="MouseMotor"/> follows.</summary>
public enum RotationAxes { MouseXAndY = 0, MouseX = 1, MouseY = 2 }
