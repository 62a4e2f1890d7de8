namespace Wrexo.Platform.Animation;

/// <summary>A state of a controller: the clip it plays (none: hold the rest pose) and its speed.</summary>
public sealed class AnimatorControllerState
{
    public string name = "";
    public AnimationClip? clip;
    public float speed = 1f;
}
