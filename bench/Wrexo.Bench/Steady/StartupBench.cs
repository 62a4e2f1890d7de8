using System.Diagnostics;
using System.Globalization;

namespace Wrexo.Bench;

/// <summary>
/// Process start to the first frame of the main menu, as the game itself logs it, over several fresh processes:
/// headless, and in a window when a display is there (under Xvfb prefix xvfb-run), with the median time at which each
/// step of the start ended (the game logs them; in a window the engine and the start scene are built on a worker while
/// the window opens, so those steps overlap). Fails when the headless median, or the window's when measured, passes 0.4 s.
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
        var (headless, headlessWall, headlessSteps) = Measure(exe, runs, window: false);
        Report("headless", headless, headlessWall, headlessSteps);
        bool ok = headless.Count > 0 && Median(headless) <= LimitSeconds;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            var (w, ww, ws) = Measure(exe, runs, window: true);
            Report("window", w, ww, ws);
            ok &= w.Count > 0 && Median(w) <= LimitSeconds;
        }
        else Console.WriteLine("startup window: no display (run under xvfb-run for this row)");
        return ok ? 0 : 1;
    }

    static void Report(string what, List<double> s, List<double> wall, List<(string step, List<double> at)> steps)
    {
        if (s.Count == 0) { Console.WriteLine($"startup {what}: no run reported its first frame"); return; }
        s.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup {what}: first menu frame {Median(s):0.000} s after process start (median of {s.Count}; min {s[0]:0.000}, max {s[^1]:0.000}; limit {LimitSeconds} s); whole 2-frame run {Median(wall):0.000} s"));
        if (steps.Count > 0)
            Console.WriteLine($"startup {what} steps, median s after process start when each ended: "
                + string.Join("; ", steps.Select(st => string.Create(CultureInfo.InvariantCulture, $"{st.step} {Median(st.at):0.000}"))));
    }

    /// <summary>The steps of one run's "start: steps" line ("name 0.123 [0.045];" each), added to the lists of all runs.</summary>
    static void AddSteps(string line, List<(string step, List<double> at)> steps)
    {
        var body = line[(line.IndexOf("):", StringComparison.Ordinal) + 2)..];
        foreach (var part in body.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var words = part.Split(' ');
            int n = Array.FindIndex(words, w => double.TryParse(w, NumberStyles.Float, CultureInfo.InvariantCulture, out _));
            if (n <= 0) continue;
            var name = string.Join(' ', words[..n]);
            double at = double.Parse(words[n], CultureInfo.InvariantCulture);
            int i = steps.FindIndex(x => x.step == name);
            if (i < 0) steps.Add((name, [at])); else steps[i].at.Add(at);
        }
    }

    static double Median(List<double> s) { var o = s.Order().ToList(); return o[o.Count / 2]; }

    static (List<double> firstFrame, List<double> wall, List<(string step, List<double> at)> steps) Measure(string exe, int runs, bool window)
    {
        var results = new List<double>();
        var walls = new List<double>();
        var steps = new List<(string step, List<double> at)>();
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
                var lines = File.Exists(log) ? File.ReadAllLines(log) : [];
                var line = lines.FirstOrDefault(l => l.Contains("start: first frame", StringComparison.Ordinal));
                if (line == null) continue;
                var stepLine = lines.FirstOrDefault(l => l.Contains("start: steps", StringComparison.Ordinal));
                if (r > 0 && stepLine != null) AddSteps(stepLine, steps);
                var seconds = double.Parse(line.Split(" s after")[0].Split(' ')[^1], CultureInfo.InvariantCulture);
                if (r > 0) results.Add(seconds); // the first run warms the disk cache
            }
            finally { try { Directory.Delete(data, true); } catch (IOException) { } }
        }
        return (results, walls, steps);
    }
}
