namespace Wrexo.Platform.Animation;

/// <summary>A boolean parameter of a controller that must have <see cref="value"/> for a transition to fire.</summary>
public sealed class AnimatorCondition
{
    public string parameter = "";
    public bool value;
    /// <summary>Index into the controller's parameters (set when the controller is read).</summary>
    public int index;
}
