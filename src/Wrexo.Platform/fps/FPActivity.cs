namespace Wrexo.Platform.Fps;

/// <summary>
/// Something the player does over time (run, jump, zoom, ...). Starting and stopping is asked for; conditions,
/// a minimum pause between runs and a minimum duration may refuse. Callbacks run on start and stop.
/// </summary>
public sealed class FPActivity
{
    public readonly string name;
    readonly Func<float> _clock;
    readonly List<Func<bool>> _canStart = [], _canStop = [];
    readonly List<Action> _onStart = [], _onStop = [];

    public FPActivity(string name, Func<float> clock) { this.name = name; _clock = clock; }

    public bool active { get; private set; }
    /// <summary>The argument of the last start, or of the start being asked for while conditions run (the weapon index of SetWeapon).</summary>
    public object? argument { get; private set; }
    /// <summary>Seconds after a stop before the next start is allowed.</summary>
    public float minPause;
    /// <summary>Seconds after a start before a stop is allowed (stopping at once ignores it).</summary>
    public float minDuration;
    /// <summary>Game time from which a start is allowed.</summary>
    public float nextAllowedStartTime;
    /// <summary>Game time from which a (non-forced) stop is allowed.</summary>
    public float nextAllowedStopTime;
    /// <summary>Game time of the last start.</summary>
    public float startTime { get; private set; } = -1f;

    public void AddStartCondition(Func<bool> c) => _canStart.Add(c);
    public void AddStopCondition(Func<bool> c) => _canStop.Add(c);
    public void AddStartCallback(Action a) => _onStart.Add(a);
    public void AddStopCallback(Action a) => _onStop.Add(a);

    /// <summary>Starts unless already active, too soon after the last stop, or a condition refuses.</summary>
    public bool TryStart(object? arg = null)
    {
        if (active) return false;
        float now = _clock();
        if (now < nextAllowedStartTime) return false;
        // conditions judge the start being asked for, so they see its argument
        var previous = argument;
        argument = arg;
        foreach (var c in _canStart) if (!c()) { argument = previous; return false; }
        active = true;
        startTime = now;
        nextAllowedStopTime = now + minDuration;
        foreach (var a in _onStart) a();
        return true;
    }

    /// <summary>Starts with a whole-number argument (a weapon index); small ones are boxed once, not on every key press.</summary>
    public bool TryStart(int arg) => TryStart((uint)arg < (uint)SmallInts.Length ? SmallInts[arg] : arg);

    static readonly object[] SmallInts = MakeSmallInts(32);

    static object[] MakeSmallInts(int n)
    {
        var a = new object[n];
        for (int i = 0; i < n; i++) a[i] = i;
        return a;
    }

    /// <summary>Stops unless inactive, before the minimum duration, or a condition refuses.</summary>
    public bool TryStop()
    {
        if (!active) return false;
        if (_clock() < nextAllowedStopTime) return false;
        foreach (var c in _canStop) if (!c()) return false;
        Stop();
        return true;
    }

    /// <summary>Ends the activity at once, without asking.</summary>
    public void Stop()
    {
        if (!active) return;
        active = false;
        nextAllowedStartTime = _clock() + minPause;
        foreach (var a in _onStop) a();
    }

    /// <summary>The start argument as a whole number (0 when none).</summary>
    public int intArgument => argument switch { int i => i, float f => (int)f, _ => 0 };

    public override string ToString() => $"{name}({(active ? "on" : "off")})";
}
