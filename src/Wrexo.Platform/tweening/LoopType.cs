namespace Wrexo.Platform.Tweening;

/// <summary>What a tween does when it reaches its end: stop, start over, or run back and forth.</summary>
public enum LoopType { none, loop, pingPong }
