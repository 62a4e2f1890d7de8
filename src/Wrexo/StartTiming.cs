using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Wrexo;

/// <summary>
/// How long the start took, from process start to the first finished frame (the start-up bench reads this line), and
/// when each step of the start ended, so a slow start can be split without a profiler.
/// </summary>
public static class StartTiming
{
    public const string Prefix = "start: first frame";
    public const string StepsPrefix = "start: steps";

    static readonly List<(string step, long at, double jit)> Steps = [];
    static readonly Lock Gate = new();
    static readonly long Origin = Stopwatch.GetTimestamp();
    static readonly DateTime OriginUtc = DateTime.UtcNow;

    /// <summary>
    /// Seconds from process start to <see cref="Origin"/>. Asking the system when the process started (and the local
    /// time zone it answers in) costs milliseconds the first time: it is asked only once the first frame is done.
    /// </summary>
    static double ProcessStartToOrigin()
    {
        using var p = Process.GetCurrentProcess();
        return (OriginUtc - p.StartTime.ToUniversalTime()).TotalSeconds;
    }

    static double Seconds(long at, double startToOrigin) => startToOrigin + Stopwatch.GetElapsedTime(Origin, at).TotalSeconds;

    /// <summary>Notes that <paramref name="step"/> has just ended (any thread; the start's steps overlap in a window).</summary>
    public static void Mark(string step)
    {
        long at = Stopwatch.GetTimestamp();
        // the time spent compiling code so far, on all threads: most of a cold start is first-time compiles
        double jit = System.Runtime.JitInfo.GetCompilationTime().TotalSeconds;
        lock (Gate) Steps.Add((step, at, jit));
    }

    public static void LogFirstFrame(Engine engine, string scene)
    {
        long now = Stopwatch.GetTimestamp();
        Mark("first frame");
        double startToOrigin = ProcessStartToOrigin();
        engine.log.Info(string.Create(CultureInfo.InvariantCulture, $"{Prefix} of '{scene}' {Seconds(now, startToOrigin):0.000} s after the process started"));
        var sb = new StringBuilder(StepsPrefix).Append(" (s after process start, [s compiling code so far]):");
        lock (Gate)
        {
            foreach (var (step, at, jit) in Steps) sb.Append(CultureInfo.InvariantCulture, $" {step} {Seconds(at, startToOrigin):0.000} [{jit:0.000}];");
            Steps.Clear();
        }
        engine.log.Info(sb.ToString());
    }
}
