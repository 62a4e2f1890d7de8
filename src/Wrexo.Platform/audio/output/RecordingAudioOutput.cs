namespace Wrexo.Platform.Audio;

/// <summary>An output with no device: voices last as long as their clip (at their pitch) and every start is listed.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    sealed class Voice { public required AudioClip clip; public float volume, pitch, left; public bool loop; }

    readonly Dictionary<int, Voice> _voices = [];
    readonly Stack<Voice> _spare = new();
    readonly List<int> _done = [];
    /// <summary>Most starts kept in <see cref="started"/>; older ones are dropped so a long session does not grow.</summary>
    public const int Capacity = 4096;
    int _next = 1;
    bool _paused;

    /// <summary>The sounds started (the most recent ones): clip name, volume and pitch.</summary>
    public readonly List<(string clip, float volume, float pitch, bool loop)> started = [];

    /// <summary>Whether starts are listed in <see cref="started"/> (the game turns it off; tests read the list).</summary>
    public bool keepStarts = true;

    public bool available => true;
    public int liveVoices => _voices.Count;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        int id = _next++;
        // voices are reused: a headless session plays thousands of shots
        var v = _spare.Count > 0 ? _spare.Pop() : new Voice { clip = clip };
        v.clip = clip; v.volume = volume; v.pitch = pitch; v.loop = loop; v.left = clip.length / MathF.Max(0.01f, pitch);
        _voices[id] = v;
        if (keepStarts)
        {
            if (started.Count >= Capacity) started.RemoveRange(0, Capacity / 2);
            started.Add((clip.name, volume, pitch, loop));
        }
        return id;
    }

    public void Stop(int voice) { if (_voices.Remove(voice, out var v)) _spare.Push(v); }
    public void SetVolume(int voice, float volume) { if (_voices.TryGetValue(voice, out var v)) v.volume = volume; }
    public void SetPitch(int voice, float pitch) { if (_voices.TryGetValue(voice, out var v)) v.pitch = pitch; }
    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);
    public float VolumeOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.volume : 0f;
    public void SetPaused(bool paused) => _paused = paused;

    public void Update(float realDt)
    {
        if (_paused) return;
        _done.Clear();
        foreach (var (id, v) in _voices)
        {
            if (v.loop) continue;
            v.left -= realDt;
            if (v.left <= 0f) _done.Add(id);
        }
        foreach (var id in _done) Stop(id);
    }
}
