namespace Wrexo.Platform.Audio;

using Wrexo.Platform.Core;

/// <summary>Plays a clip; volume is 0..1 and pitch a playback-rate multiplier. Changes apply while it plays.</summary>
public class AudioSource : Component
{
    /// <summary>The path the audio log last wrote for this source (reused while it still matches).</summary>
    internal string? loggedPath;

    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake;
    public bool mute;
    /// <summary>0 = heard the same everywhere (music, UI); 1 = fades with distance from the listener.</summary>
    public float spatialBlend;
    /// <summary>Full volume up to this distance (metres), then falling off as minDistance / distance.</summary>
    public float minDistance = 2f;
    /// <summary>Beyond this distance the sound is faded out completely.</summary>
    public float maxDistance = 60f;
    /// <summary>True while the clip is sounding (kept by the audio layer).</summary>
    public bool isPlaying { get; internal set; }

    public virtual void Play() { if (clip != null) { isPlaying = true; AudioEvents.Raise(this, clip, AudioEvents.Kind.Play); } }
    public virtual void Stop() { if (isPlaying) { isPlaying = false; AudioEvents.Raise(this, clip, AudioEvents.Kind.Stop); } }
    public virtual void PlayOneShot(AudioClip? c, float volumeScale = 1f) { if (c != null) AudioEvents.Raise(this, c, AudioEvents.Kind.OneShot, volumeScale); }

    protected override void OnEnable() { if (playOnAwake) Play(); }
    protected override void OnDisable() => Stop();
}
