namespace Wrexo.Platform.Tweening;

/// <summary>What a tween changes: position, rotation, scale or the amount of the screen fade.</summary>
public enum TweenKind { move, rotate, scale, fade }
