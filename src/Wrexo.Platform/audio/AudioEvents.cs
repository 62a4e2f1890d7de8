namespace Wrexo.Platform;

/// <summary>Where audio sources report what they play; the audio layer (or a test) listens.</summary>
public static class AudioEvents
{
    public enum Kind { Play, Stop, OneShot }

    /// <summary>The current engine's listener of source events (set by the audio output).</summary>
    public static void Raise(AudioSource s, AudioClip? clip, Kind kind, float volumeScale = 1f)
    {
        var e = s.gameObject.engine;
        e?.services.Find<AudioLog>()?.Add(s, clip, kind, volumeScale);
    }
}
