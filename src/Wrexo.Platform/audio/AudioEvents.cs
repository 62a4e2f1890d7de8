namespace Wrexo.Platform.Audio;
/// <summary>Where audio sources report what they play: the engine's mixer plays it and the audio log lists it.</summary>
public static class AudioEvents
{
    public enum Kind { Play, Stop, OneShot }

    public static void Raise(AudioSource s, AudioClip? clip, Kind kind, float volumeScale = 1f)
    {
        var e = s.gameObject.engine;
        if (e == null) return;
        AudioMixer.Of(e).Handle(s, clip, kind, volumeScale);
    }
}
