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

    static readonly List<(string step, double seconds, double jit)> Steps = [];
    static readonly Lock Gate = new();

    public static double SecondsSinceProcessStart()
    {
        using var p = Process.GetCurrentProcess();
        return (DateTime.Now - p.StartTime).TotalSeconds;
    }

    /// <summary>Notes that <paramref name="step"/> has just ended (any thread; the start's steps overlap in a window).</summary>
    public static void Mark(string step)
    {
        double s = SecondsSinceProcessStart();
        // the time spent compiling code so far, on all threads: most of a cold start is first-time compiles
        double jit = System.Runtime.JitInfo.GetCompilationTime().TotalSeconds;
        lock (Gate) Steps.Add((step, s, jit));
    }

    public static void LogFirstFrame(Engine engine, string scene)
    {
        Mark("first frame");
        engine.log.Info(string.Create(CultureInfo.InvariantCulture, $"{Prefix} of '{scene}' {SecondsSinceProcessStart():0.000} s after the process started"));
        var sb = new StringBuilder(StepsPrefix).Append(" (s after process start, [s compiling code so far]):");
        lock (Gate)
        {
            foreach (var (step, seconds, jit) in Steps) sb.Append(CultureInfo.InvariantCulture, $" {step} {seconds:0.000} [{jit:0.000}];");
            Steps.Clear();
        }
        engine.log.Info(sb.ToString());
    }
}
