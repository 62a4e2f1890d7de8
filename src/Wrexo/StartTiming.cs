using System.Diagnostics;
using System.Globalization;

namespace Wrexo;

/// <summary>How long the start took, from process start to the first finished frame (the start-up bench reads this line).</summary>
public static class StartTiming
{
    public const string Prefix = "start: first frame";

    public static double SecondsSinceProcessStart()
    {
        using var p = Process.GetCurrentProcess();
        return (DateTime.Now - p.StartTime).TotalSeconds;
    }

    public static void LogFirstFrame(Engine engine, string scene) =>
        engine.log.Info(string.Create(CultureInfo.InvariantCulture, $"{Prefix} of '{scene}' {SecondsSinceProcessStart():0.000} s after the process started"));
}
