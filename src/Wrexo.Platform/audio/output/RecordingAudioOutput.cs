namespace Wrexo.Platform;

/// <summary>An output with no device: voices last as long as their clip (at their pitch) and every start is listed.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    sealed class Voice { public required AudioClip clip; public float volume, pitch, left; public bool loop; }

    readonly Dictionary<int, Voice> _voices = [];
    int _next = 1;
    bool _paused;

    /// <summary>Every sound started: clip name, volume and pitch.</summary>
    public readonly List<(string clip, float volume, float pitch, bool loop)> started = [];

    public bool available => true;
    public int liveVoices => _voices.Count;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        int id = _next++;
        _voices[id] = new Voice { clip = clip, volume = volume, pitch = pitch, loop = loop, left = clip.length / MathF.Max(0.01f, pitch) };
        started.Add((clip.name, volume, pitch, loop));
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);
    public void SetVolume(int voice, float volume) { if (_voices.TryGetValue(voice, out var v)) v.volume = volume; }
    public void SetPitch(int voice, float pitch) { if (_voices.TryGetValue(voice, out var v)) v.pitch = pitch; }
    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);
    public float VolumeOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.volume : 0f;
    public void SetPaused(bool paused) => _paused = paused;

    public void Update(float realDt)
    {
        if (_paused) return;
        List<int>? done = null;
        foreach (var (id, v) in _voices)
        {
            if (v.loop) continue;
            v.left -= realDt;
            if (v.left <= 0f) (done ??= []).Add(id);
        }
        if (done != null) foreach (var id in done) _voices.Remove(id);
    }
}
