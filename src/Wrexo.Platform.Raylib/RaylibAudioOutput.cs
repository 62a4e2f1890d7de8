using R = Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Wrexo.Platform.Raylib;

using Wrexo.Platform.Audio;

/// <summary>
/// Plays clips on the audio device: each clip is loaded once as a sound plus up to seven aliases so it can overlap
/// itself. Aliases are only made from valid sounds (an alias of an invalid sound crashes raylib). Loops restart when
/// their sound ends. The device's master gain works as the limiter of the master bus: when the voices together could
/// pass full scale it comes down at once, and it recovers smoothly, so the device's mix never clips.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    const int MaxPerClip = 8;

    sealed class ClipSounds { public RL.Sound main; public float peak = 1f; public readonly List<RL.Sound> all = []; public readonly List<int> owner = []; }
    sealed class Voice { public required ClipSounds clip; public int slot; public bool loop; public float volume; }

    const float Ceiling = 0.89f, ReleasePerSecond = 3f;
    float _masterGain = 1f;
    /// <summary>A voice whose clip is still being made on a worker: it starts once the samples exist.</summary>
    sealed class Waiting { public required AudioClip clip; public float volume, pitch; public bool loop; }

    readonly Dictionary<AudioClip, ClipSounds> _clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, Voice> _voices = [];
    readonly List<int> _ended = [];
    readonly Dictionary<int, Waiting> _waiting = [];
    int _next = 1;
    bool _paused;

    public bool available { get; }

    public RaylibAudioOutput()
    {
        R.InitAudioDevice();
        available = R.IsAudioDeviceReady();
    }

    ClipSounds? Load(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var cs)) return cs;
        var samples = clip.samples;
        if (samples.Length == 0) return null;
        short* data = (short*)R.MemAlloc((uint)(samples.Length * sizeof(short)));
        for (int i = 0; i < samples.Length; i++) data[i] = samples[i];
        var wave = new RL.Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = 1, Data = data };
        var s = R.LoadSoundFromWave(wave);
        R.UnloadWave(wave);
        if (!R.IsSoundValid(s)) { _clips[clip] = null!; return null; }
        int peak = 1;
        foreach (var v in samples) peak = Math.Max(peak, Math.Abs((int)v));
        cs = new ClipSounds { main = s, peak = peak / 32768f };
        cs.all.Add(s); cs.owner.Add(0);
        _clips[clip] = cs;
        return cs;
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!available) return -1;
        if (!clip.ready)
        {
            // never make samples on the game thread: the voice starts when the worker is done
            clip.Prepare();
            int wid = _next++;
            _waiting[wid] = new Waiting { clip = clip, volume = volume, pitch = pitch, loop = loop };
            return wid;
        }
        return Start(_next++, clip, volume, pitch, loop);
    }

    int Start(int id, AudioClip clip, float volume, float pitch, bool loop)
    {
        var cs = Load(clip);
        if (cs == null) return -1;
        int slot = -1;
        for (int i = 0; i < cs.all.Count; i++)
            if (cs.owner[i] == 0 || !_voices.ContainsKey(cs.owner[i])) { slot = i; break; }
        if (slot < 0 && cs.all.Count < MaxPerClip && R.IsSoundValid(cs.main))
        {
            cs.all.Add(R.LoadSoundAlias(cs.main)); cs.owner.Add(0);
            slot = cs.all.Count - 1;
        }
        if (slot < 0)
        {
            // every copy busy: take over the first one
            slot = 0;
            _voices.Remove(cs.owner[0]);
        }
        cs.owner[slot] = id;
        var snd = cs.all[slot];
        R.StopSound(snd);
        R.SetSoundVolume(snd, volume);
        R.SetSoundPitch(snd, pitch);
        R.PlaySound(snd);
        if (_paused) R.PauseSound(snd);
        _voices[id] = new Voice { clip = cs, slot = slot, loop = loop, volume = volume };
        Limit(0f);
        return id;
    }

    RL.Sound? SoundOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.clip.all[v.slot] : null;

    public void Stop(int voice)
    {
        _waiting.Remove(voice);
        if (SoundOf(voice) is { } s) R.StopSound(s);
        _voices.Remove(voice);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_waiting.TryGetValue(voice, out var w)) w.volume = volume;
        else if (_voices.TryGetValue(voice, out var v)) { v.volume = volume; R.SetSoundVolume(v.clip.all[v.slot], volume); }
    }

    /// <summary>The master gain: down at once when the voices' peaks could add up past the ceiling, back up over time.</summary>
    void Limit(float dt)
    {
        float sum = 0f;
        foreach (var v in _voices.Values) sum += v.volume * v.clip.peak;
        float target = sum > Ceiling ? Ceiling / sum : 1f;
        float g = target < _masterGain ? target : MathF.Min(target, _masterGain + ReleasePerSecond * dt * (1f - _masterGain + 0.05f));
        if (MathF.Abs(g - _masterGain) < 1e-4f) return;
        _masterGain = g;
        R.SetMasterVolume(g);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_waiting.TryGetValue(voice, out var w)) w.pitch = pitch;
        else if (SoundOf(voice) is { } s) R.SetSoundPitch(s, pitch);
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice) || _waiting.ContainsKey(voice);

    public void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        foreach (var v in _voices.Values)
        {
            var s = v.clip.all[v.slot];
            if (paused) R.PauseSound(s); else R.ResumeSound(s);
        }
    }

    public void Update(float realDt)
    {
        if (!available) return;
        if (_waiting.Count > 0) StartReady();
        if (_paused) return;
        Limit(realDt);
        _ended.Clear();
        foreach (var (id, v) in _voices)
        {
            var s = v.clip.all[v.slot];
            if (R.IsSoundPlaying(s)) continue;
            if (v.loop) R.PlaySound(s);
            else _ended.Add(id);
        }
        foreach (var id in _ended) _voices.Remove(id);
    }

    void StartReady()
    {
        _ended.Clear();
        foreach (var (id, w) in _waiting) if (w.clip.ready) _ended.Add(id);
        foreach (var id in _ended)
        {
            var w = _waiting[id];
            _waiting.Remove(id);
            Start(id, w.clip, w.volume, w.pitch, w.loop);
        }
    }

    public void Dispose()
    {
        _waiting.Clear();
        foreach (var cs in _clips.Values)
        {
            if (cs == null) continue;
            for (int i = cs.all.Count - 1; i >= 1; i--) R.UnloadSoundAlias(cs.all[i]);
            R.UnloadSound(cs.main);
        }
        _clips.Clear();
        _voices.Clear();
        R.CloseAudioDevice();
    }
}
