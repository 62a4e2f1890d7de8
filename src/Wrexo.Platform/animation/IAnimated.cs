namespace Wrexo.Platform.Animation;

/// <summary>A component that the animation pass advances once per frame.</summary>
internal interface IAnimated
{
    /// <summary>Advances by the frame's scaled and real time and writes the pose.</summary>
    void AnimationStep(float scaledDelta, float unscaledDelta);
}
