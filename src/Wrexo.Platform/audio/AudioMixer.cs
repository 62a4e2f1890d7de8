namespace Wrexo.Platform.Audio;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;

/// <summary>
/// Turns what audio sources ask for into voices on the output: one voice per source for Play (a new Play restarts
/// it), one per one-shot. Keeps each source's isPlaying, follows volume and pitch changes, and applies the listener
/// rules: with no enabled listener everything plays at volume 0; <see cref="AudioListener.pause"/> pauses all voices
/// and resumes them when cleared; <see cref="AudioListener.volume"/> scales everything.
/// </summary>
public sealed class AudioMixer
{
    sealed class Voice
    {
        public AudioSource? source;
        public required AudioClip clip;
        public int id;
        public float scale = 1f, volume = -1f, pitch = -1f;
        /// <summary>The source's volume when it was destroyed while this one-shot still played.</summary>
        public float heldVolume = 1f;
        public bool oneShot;
    }

    readonly Engine _engine;
    readonly List<Voice> _voices = [];
    // finished voices are reused: every shot is a one-shot
    readonly Stack<Voice> _spare = new();
    readonly List<AudioListener> _listeners = [];
    IAudioOutput _output = new RecordingAudioOutput();
    bool _paused;

    AudioMixer(Engine e) { _engine = e; }

    public static AudioMixer Of(Engine e) => e.services.Get(e, static e => new AudioMixer(e));

    /// <summary>The device (the window host installs the real one; headless runs record).</summary>
    public IAudioOutput output
    {
        get => _output;
        set { foreach (var v in _voices) _output.Stop(v.id); _voices.Clear(); _output = value ?? new RecordingAudioOutput(); }
    }

    public int voiceCount => _voices.Count;

    /// <summary>Player volumes, 0..1: the master bus and its music and effects groups (sources tagged "Music" are music).</summary>
    public float masterVolume = 1f, musicVolume = 1f, effectsVolume = 1f;

    float BusOf(AudioSource? s) =>
        Math.Clamp(masterVolume, 0f, 1f) * Math.Clamp(s != null && !s.isDestroyed && s.gameObject.CompareTag(MusicTag) ? musicVolume : effectsVolume, 0f, 1f);

    const string MusicTag = "Music";

    /// <summary>True while some listener is enabled in an active object.</summary>
    public bool audible
    {
        get
        {
            foreach (var l in _listeners) if (l.isActiveAndEnabled) return true;
            return false;
        }
    }

    internal void AddListener(AudioListener l) { if (!_listeners.Contains(l)) _listeners.Add(l); }
    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    float Effective(Voice v)
    {
        var ears = Ears();
        if (ears == null || v.source is { mute: true }) return 0f;
        float src = v.source?.volume ?? v.heldVolume;
        float k = v.source is { spatialBlend: > 0f } s && !s.isDestroyed ? MathX.Lerp(1f, Attenuation(s, ears), s.spatialBlend) : 1f;
        return Math.Clamp(src * v.scale * k * Math.Clamp(AudioListener.volume, 0f, 1f) * BusOf(v.source), 0f, 1f);
    }

    AudioListener? Ears()
    {
        foreach (var l in _listeners) if (l.isActiveAndEnabled) return l;
        return null;
    }

    /// <summary>Inverse-distance roll-off from <see cref="AudioSource.minDistance"/>, faded to 0 at <see cref="AudioSource.maxDistance"/>.</summary>
    public static float Attenuation(AudioSource s, AudioListener ears)
    {
        float d = System.Numerics.Vector3.Distance(s.transform.position, ears.transform.position);
        float min = MathF.Max(0.01f, s.minDistance), max = MathF.Max(min + 0.01f, s.maxDistance);
        if (d <= min) return 1f;
        if (d >= max) return 0f;
        float inv = min / d;
        float edge = 1f - MathX.Clamp01((d - (max * 0.7f)) / (max * 0.3f));
        return inv * edge;
    }

    internal void Handle(AudioSource s, AudioClip? clip, AudioEvents.Kind kind, float scale)
    {
        var ears = Ears();
        bool heard = ears != null && !AudioListener.pause && !s.mute && s.volume * scale * AudioListener.volume > 0f
                     && (s.spatialBlend <= 0f || s.spatialBlend < 1f || Attenuation(s, ears) > 0f);
        AudioLog.Of(_engine).Add(s, clip, kind, scale, heard && kind != AudioEvents.Kind.Stop);
        switch (kind)
        {
            case AudioEvents.Kind.Stop:
                StopSource(s);
                break;
            case AudioEvents.Kind.Play when clip != null:
                StopSource(s);
                Start(s, clip, 1f, false);
                break;
            case AudioEvents.Kind.OneShot when clip != null:
                Start(s, clip, scale, true);
                break;
        }
    }

    void Start(AudioSource s, AudioClip clip, float scale, bool oneShot)
    {
        var v = _spare.Count > 0 ? _spare.Pop() : new Voice { clip = clip };
        v.source = s; v.clip = clip; v.scale = scale; v.oneShot = oneShot; v.id = 0; v.volume = -1f; v.pitch = -1f; v.heldVolume = 1f;
        v.volume = Effective(v);
        v.pitch = Math.Clamp(s.pitch, 0.05f, 4f);
        int id;
        try { id = _output.Play(clip, v.volume, v.pitch, !oneShot && s.loop); }
        catch (Exception ex) { _engine.log.Warning($"audio: could not play '{clip.name}': {ex.Message}"); return; }
        if (id < 0) { if (!oneShot) s.isPlaying = false; Release(v); return; }
        v.id = id;
        if (_paused) _output.SetPaused(true);
        _voices.Add(v);
        if (!oneShot) s.isPlaying = true;
    }

    void StopSource(AudioSource s)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.source != s || v.oneShot) continue;
            _output.Stop(v.id);
            _voices.RemoveAt(i);
            Release(v);
        }
        s.isPlaying = false;
    }

    void Release(Voice v) { v.source = null; _spare.Push(v); }

    /// <summary>Stops every voice (scene changes keep persistent sources' voices).</summary>
    public void StopAll()
    {
        foreach (var v in _voices) { _output.Stop(v.id); if (v.source != null && !v.oneShot) v.source.isPlaying = false; Release(v); }
        _voices.Clear();
    }

    /// <summary>Once per frame: pause state, finished voices, volume and pitch changes.</summary>
    public void Update(float realDt)
    {
        if (AudioListener.pause != _paused) { _paused = AudioListener.pause; _output.SetPaused(_paused); }
        try { _output.Update(realDt); }
        catch (Exception ex) { _engine.log.Warning($"audio: output update failed: {ex.Message}"); }
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            var s = v.source;
            if (v.oneShot && s != null && s.isDestroyed)
            {
                // the shot plays out, but must not keep the destroyed object (and its whole scene) alive
                v.heldVolume = s.mute ? 0f : s.volume;
                v.source = s = null;
            }
            bool gone = s == null || s.isDestroyed || !s.isActiveAndEnabled;
            if (gone && !v.oneShot) { _output.Stop(v.id); _voices.RemoveAt(i); if (s != null) s.isPlaying = false; Release(v); continue; }
            if (!_paused && !_output.IsPlaying(v.id))
            {
                _voices.RemoveAt(i);
                if (!v.oneShot && s != null) s.isPlaying = false;
                Release(v);
                continue;
            }
            float vol = Effective(v);
            if (vol != v.volume) { v.volume = vol; _output.SetVolume(v.id, vol); }
            float p = Math.Clamp(s?.pitch ?? 1f, 0.05f, 4f);
            if (p != v.pitch) { v.pitch = p; _output.SetPitch(v.id, p); }
        }
    }
}
