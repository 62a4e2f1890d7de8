namespace Wrexo.Game;

/// <summary>Which angles of a <see cref="SmoothMouseLook"/> apply.</summary>
public enum RotationAxes { MouseXAndY = 0, MouseX = 1, MouseY = 2 }
