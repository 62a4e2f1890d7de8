namespace Wrexo.Platform.Audio;

/// <summary>
/// Mixes every voice in software (mono, at the clips' rate), runs the mix through the master-bus limiter and writes
/// it to a 16-bit WAV file, so a session's sound can be measured without a sound device. Calls are passed on to an
/// inner output (the real device) when there is one, so the player still hears the game.
/// </summary>
public sealed class MixdownAudioOutput : IAudioOutput, IDisposable
{
    sealed class Voice
    {
        public required AudioClip clip;
        public float volume, pitch, pos;
        public bool loop;
        public int inner = -1;
    }

    public const int Rate = 44100;

    readonly Dictionary<int, Voice> _voices = [];
    readonly List<int> _done = [];
    readonly IAudioOutput? _inner;
    readonly FileStream _file;
    readonly BinaryWriter _out;
    readonly PeakLimiter _limiter = new(Rate);
    float[] _mix = new float[2048];
    double _owed;
    int _next = 1;
    bool _paused, _closed;

    /// <summary>Samples written so far.</summary>
    public long sampleCount { get; private set; }
    /// <summary>Highest absolute sample written (0..1), after the limiter.</summary>
    public float peak { get; private set; }
    public readonly string path;

    public MixdownAudioOutput(string path, IAudioOutput? inner = null)
    {
        this.path = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(this.path)!);
        _inner = inner;
        _file = new FileStream(this.path, FileMode.Create, FileAccess.Write, FileShare.Read);
        _out = new BinaryWriter(_file);
        WriteHeader(0);
    }

    public bool available => true;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        int id = _next++;
        _voices[id] = new Voice { clip = clip, volume = volume, pitch = pitch, loop = loop, inner = _inner?.Play(clip, volume, pitch, loop) ?? -1 };
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        if (v.inner >= 0) _inner?.Stop(v.inner);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.volume = volume;
        if (v.inner >= 0) _inner?.SetVolume(v.inner, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.pitch = pitch;
        if (v.inner >= 0) _inner?.SetPitch(v.inner, pitch);
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void SetPaused(bool paused) { _paused = paused; _inner?.SetPaused(paused); }

    /// <summary>Mixes the real time that passed (silence while paused) and appends it to the file.</summary>
    public void Update(float realDt)
    {
        _inner?.Update(realDt);
        if (_closed || realDt <= 0f) return;
        _owed += realDt * Rate;
        int n = (int)_owed;
        _owed -= n;
        if (n <= 0) return;
        if (_mix.Length < n) _mix = new float[Math.Max(n, _mix.Length * 2)];
        Array.Clear(_mix, 0, n);
        if (!_paused) MixVoices(n);
        for (int i = 0; i < n; i++)
        {
            float y = _limiter.Process(_mix[i]);
            float a = MathF.Abs(y);
            if (a > peak) peak = a;
            _out.Write((short)MathF.Round(y * 32767f));
        }
        sampleCount += n;
    }

    void MixVoices(int n)
    {
        _done.Clear();
        foreach (var (id, v) in _voices)
        {
            var s = v.clip.samples;
            if (s.Length == 0) { _done.Add(id); continue; }
            float step = v.clip.frequency / (float)Rate * Math.Clamp(v.pitch, 0.05f, 4f);
            float gain = v.volume / 32768f;
            for (int i = 0; i < n; i++)
            {
                int p = (int)v.pos;
                if (p >= s.Length)
                {
                    if (!v.loop) { _done.Add(id); break; }
                    v.pos -= s.Length; p = (int)v.pos;
                }
                float frac = v.pos - p;
                int q = p + 1 < s.Length ? p + 1 : (v.loop ? 0 : p);
                _mix[i] += (s[p] + (s[q] - s[p]) * frac) * gain; // linear interpolation keeps pitched sounds clean
                v.pos += step;
            }
        }
        foreach (var id in _done) _voices.Remove(id);
    }

    void WriteHeader(int dataBytes)
    {
        _out.Write("RIFF"u8);
        _out.Write(36 + dataBytes);
        _out.Write("WAVEfmt "u8);
        _out.Write(16);
        _out.Write((short)1);        // PCM
        _out.Write((short)1);        // mono
        _out.Write(Rate);
        _out.Write(Rate * 2);        // bytes per second
        _out.Write((short)2);        // block align
        _out.Write((short)16);       // bits
        _out.Write("data"u8);
        _out.Write(dataBytes);
    }

    /// <summary>Finishes the file (the sizes in its header); later updates write nothing.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        _out.Flush();
        long data = sampleCount * 2;
        _file.Seek(0, SeekOrigin.Begin);
        WriteHeader((int)Math.Min(int.MaxValue - 36, data));
        _out.Flush();
        _out.Dispose();
    }

    public void Dispose() => Close();
}
