namespace Wrexo.Platform.Animation;

/// <summary>
/// Keyframed animation data (a content asset, shared by every player of it): curves of transform and component
/// properties below the animated object, and events at key times. Read from <c>content/animations/NAME.clip.json</c>.
/// </summary>
public sealed class AnimationClip
{
    public string name = "";
    /// <summary>Where the clip was read from, for messages.</summary>
    public string source = "";
    /// <summary>Seconds; at least the last key time.</summary>
    public float length;
    public WrapMode wrapMode = WrapMode.Once;
    public ClipCurve[] curves = [];
    /// <summary>Sorted by time.</summary>
    public AnimationEvent[] events = [];

    public bool isLooping => wrapMode is WrapMode.Loop or WrapMode.PingPong;

    public override string ToString() => $"clip '{name}' ({source})";
}
