namespace Wrexo.Platform.Animation;

/// <summary>Which clock an animator follows.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: a paused game (time scale 0) freezes the animation.</summary>
    Normal,
    /// <summary>Real frame time: keeps playing while the game is paused (pause-panel pop-ins).</summary>
    UnscaledTime,
}
