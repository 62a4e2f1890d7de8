namespace Wrexo.Platform.Animation;

/// <summary>What a clip does past its end. Default takes the clip's own mode.</summary>
public enum WrapMode
{
    Default,
    /// <summary>Plays to the end, then stops and rewinds.</summary>
    Once,
    Loop,
    PingPong,
    /// <summary>Holds the last frame and keeps playing.</summary>
    ClampForever,
}
