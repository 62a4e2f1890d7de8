namespace Wrexo.Platform;

/// <summary>What a tween changes: position, rotation, scale or the amount of the screen fade.</summary>
public enum TweenKind { move, rotate, scale, fade }
