namespace Wrexo.Platform.Animation;

/// <summary>How a playing clip state combines with the others.</summary>
public enum AnimationBlendMode
{
    /// <summary>Weighted average with the other blended states (higher layers first).</summary>
    Blend,
    /// <summary>Adds the clip's change from its first frame on top of the blended result.</summary>
    Additive,
}
