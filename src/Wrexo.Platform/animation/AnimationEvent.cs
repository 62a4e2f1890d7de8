namespace Wrexo.Platform.Animation;

/// <summary>A call of a handler by name on the animated object's components when playback passes <see cref="time"/>.</summary>
public sealed class AnimationEvent
{
    /// <summary>Clip time in seconds.</summary>
    public float time;
    public string handler = "";
    /// <summary>Optional argument: a bool, a number (float or int handler) or a string; null calls the parameterless handler.</summary>
    public object? arg;
}
