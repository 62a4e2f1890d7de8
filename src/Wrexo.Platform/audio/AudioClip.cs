namespace Wrexo.Platform.Audio;

/// <summary>
/// Mono 16-bit samples made in code (the game ships no sound files). A synthesised clip knows its length at once and
/// makes its samples only when something needs them, or earlier on a worker thread through <see cref="Prepare"/>:
/// a start or a headless run never waits for sound it does not play.
/// </summary>
public sealed class AudioClip
{
    public required string name;
    public int frequency = 44100;

    short[]? _samples;
    Func<short[]>? _make;
    Task<short[]>? _making;
    int _count;
    readonly object _gate = new();

    /// <summary>The samples; a deferred clip makes them here if no worker has (blocking the caller).</summary>
    public short[] samples
    {
        get
        {
            if (Volatile.Read(ref _samples) is { } s) return s;
            Task<short[]> making;
            lock (_gate)
            {
                if (_samples != null) return _samples;
                // the work runs outside the lock, so asking whether a clip is ready never waits for it
                _making ??= new Task<short[]>(_make ?? (static () => []));
                making = _making;
            }
            if (making.Status == TaskStatus.Created) { try { making.RunSynchronously(); } catch (InvalidOperationException) { } }
            var made = making.GetAwaiter().GetResult();
            lock (_gate)
            {
                _make = null;
                _count = made.Length;
                Volatile.Write(ref _samples, made);
            }
            return made;
        }
        init { _samples = value; _count = value.Length; }
    }

    public int sampleCount => _count;
    public float length => _count / (float)frequency;

    /// <summary>True when <see cref="samples"/> returns without making anything.</summary>
    public bool ready => Volatile.Read(ref _samples) != null || (_making?.IsCompleted ?? false);


    /// <summary>Starts making the samples on a worker thread; nothing when they exist or are under way.</summary>
    public void Prepare()
    {
        lock (_gate)
        {
            if (_samples != null || _making != null || _make == null) return;
            _making = Task.Run(_make);
        }
    }

    /// <summary>A clip of a known length whose samples are made on demand.</summary>
    public static AudioClip Deferred(string name, int sampleCount, int frequency, Func<short[]> make) =>
        new() { name = name, frequency = frequency, _count = sampleCount, _make = make };
}
