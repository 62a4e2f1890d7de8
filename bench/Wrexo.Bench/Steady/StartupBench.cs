using System.Diagnostics;
using System.Globalization;

namespace Wrexo.Bench;

/// <summary>
/// Process start to the first frame of the main menu, as the game itself logs it, over several fresh processes:
/// headless, and in a window when a display is there (under Xvfb prefix xvfb-run). Fails when the headless median
/// passes 0.4 s.
/// </summary>
public static class StartupBench
{
    public const double LimitSeconds = 0.4;

    public static void Register() => BenchMain.Add("startup", "process start to first menu frame: [runs=7] [--exe wrexo.dll of another build]", Run);

    static int Run(string[] args)
    {
        int runs = 7;
        string exe = Path.Combine(AppContext.BaseDirectory, "wrexo.dll");
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--exe" && i + 1 < args.Length) exe = Path.GetFullPath(args[++i]);
            else if (int.TryParse(args[i], out var n)) runs = n;
        }
        if (!File.Exists(exe)) { Console.Error.WriteLine($"startup: {exe} not found"); return 2; }
        var (headless, headlessWall) = Measure(exe, runs, window: false);
        Report("headless", headless, headlessWall);
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            var (w, ww) = Measure(exe, runs, window: true);
            Report("window", w, ww);
        }
        else Console.WriteLine("startup window: no display (run under xvfb-run for this row)");
        return headless.Count > 0 && Median(headless) <= LimitSeconds ? 0 : 1;
    }

    static void Report(string what, List<double> s, List<double> wall)
    {
        if (s.Count == 0) { Console.WriteLine($"startup {what}: no run reported its first frame"); return; }
        s.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup {what}: first menu frame {Median(s):0.000} s after process start (median of {s.Count}; min {s[0]:0.000}, max {s[^1]:0.000}; limit {LimitSeconds} s); whole 2-frame run {Median(wall):0.000} s"));
    }

    static double Median(List<double> s) { var o = s.Order().ToList(); return o[o.Count / 2]; }

    static (List<double> firstFrame, List<double> wall) Measure(string exe, int runs, bool window)
    {
        var results = new List<double>();
        var walls = new List<double>();
        for (int r = 0; r < runs + 1; r++)
        {
            var data = Path.Combine(Path.GetTempPath(), "wrexo-startup-" + Guid.NewGuid().ToString("N")[..8]);
            try
            {
                var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Directory.GetCurrentDirectory() };
                foreach (var a in new[] { exe, "--scene", "MainMenu", "--frames", "2", "--data-dir", data }) psi.ArgumentList.Add(a);
                if (!window) psi.ArgumentList.Add("--headless");
                var clock = Stopwatch.StartNew();
                using var p = Process.Start(psi)!;
                p.StandardOutput.ReadToEnd();
                p.StandardError.ReadToEnd();
                p.WaitForExit();
                if (r > 0) walls.Add(clock.Elapsed.TotalSeconds);
                var log = Path.Combine(data, "logs", "wrexo.log");
                var line = File.Exists(log) ? File.ReadLines(log).FirstOrDefault(l => l.Contains("start: first frame", StringComparison.Ordinal)) : null;
                if (line == null) continue;
                var seconds = double.Parse(line.Split(" s after")[0].Split(' ')[^1], CultureInfo.InvariantCulture);
                if (r > 0) results.Add(seconds); // the first run warms the disk cache
            }
            finally { try { Directory.Delete(data, true); } catch (IOException) { } }
        }
        return (results, walls);
    }
}
