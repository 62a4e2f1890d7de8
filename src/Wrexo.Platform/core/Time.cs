/*
 * Forwards each read and write to the clocks of whichever engine is current at that moment, so a
 * value read earlier may belong to another engine once Engine.Current changes. Only fixedDeltaTime
 * and timeScale can be written through here.
 */
namespace Wrexo.Platform.Core;

/// <summary>Static view of the current engine's clocks, in seconds.</summary>
public static class Time
{
    static EngineTime T => Engine.Current.time;
    public static float time => T.time;
    public static float deltaTime => T.deltaTime;
    public static float unscaledDeltaTime => T.unscaledDeltaTime;
    public static float unscaledTime => T.unscaledTime;
    public static float fixedDeltaTime { get => T.fixedDeltaTime; set => T.fixedDeltaTime = value; }
    public static float fixedTime => T.fixedTime;
    public static int frameCount => T.frameCount;
    public static float realtimeSinceStartup => T.realtimeSinceStartup;
    public static float timeSinceLevelLoad => T.timeSinceLevelLoad;
    public static float timeScale { get => T.timeScale; set => T.timeScale = value; }
}
