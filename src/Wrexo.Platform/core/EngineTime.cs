namespace Wrexo.Platform.Core;

/// <summary>The engine's clocks. Game time follows the time scale; real time comes from the host, never the wall clock.</summary>
public sealed class EngineTime
{
    /// <summary>Longest frame step taken, so a stall does not fire a burst of physics steps.</summary>
    public const float MaxFrameStep = 1f / 3f;

    float _timeScale = 1f;

    public float time { get; internal set; }
    public float deltaTime => inFixedStep ? fixedDeltaTime * _timeScale : frameDeltaTime;
    internal float frameDeltaTime;
    public float unscaledDeltaTime { get; internal set; }
    public float unscaledTime { get; internal set; }
    public float fixedDeltaTime = 0.02f;
    public float fixedTime { get; internal set; }
    public int frameCount { get; internal set; }
    public float realtimeSinceStartup { get; internal set; }
    public float timeSinceLevelLoad => time - levelLoadTime;
    internal float levelLoadTime;
    internal bool inFixedStep;

    /// <summary>0 stops game time, delayed calls, game-time routines and physics.</summary>
    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }
}
