using System.Diagnostics;
using System.Globalization;

namespace Wrexo.Bench;

/// <summary>
/// Steady play of a level headless, in one run: idle, a bot that walks and looks around, and a bot that also fires.
/// Reports bytes allocated per frame and the frame-time distribution (median, 99th, 99.9th percentile, max), both
/// wall-clock and the thread's own CPU time. Fails when any of the three allocates more than 64 B a frame, or when the
/// 99.9th percentile of the game's own frame time reaches 2 ms. The firing row is reported per shot as well. A first
/// row plays idle from one second after the level starts, in a process that has not played before: it shows what a
/// player meets first (first-use compiles), and is reported without a limit.
/// </summary>
public static class PlayBench
{
    public const double AllocationLimit = 64;
    public const double FrameLimitMs = 2;

    public static void Register() =>
        BenchMain.Add("play", "steady play: allocation per frame and frame-time percentiles: [level=8] [frames=3000] [warmup=1500] [--compiles] [--parts]", Run);

    public enum Player { Idle, Walking, Firing }

    const int StartWarmup = 60, StartFrames = 1500;

    static int Run(string[] args)
    {
        int level = IntArg(args, 0, 8), frames = IntArg(args, 1, 3000), warmup = IntArg(args, 2, 1500);
        int code = 0;
        using var watch = args.Contains("--compiles") ? new CompileWatch() : null;
        bool parts = args.Contains("--parts");
        var slow = new List<(int frame, double ms, DateTime from, DateTime to)>();
        Print(level, "start", Measure(level, StartFrames, StartWarmup, Player.Idle, slow, parts), StartFrames, limit: false);
        if (watch != null) Explain(watch, slow);
        foreach (var who in new[] { Player.Idle, Player.Walking, Player.Firing })
        {
            var r = Measure(level, frames, warmup, who, parts: parts);
            Print(level, who.ToString().ToLowerInvariant(), r, frames, limit: true);
            if (r.bytesPerFrame > AllocationLimit) code = 1;
            if (ThreadClock.available && r.cpu.p999 >= FrameLimitMs) code = 1;
        }
        return code;
    }

    static void Print(int level, string row, Result r, int frames, bool limit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"play level {level} {row,-7}: {r.bytesPerFrame,7:0.0} B/frame{(limit ? $" (limit {AllocationLimit})" : "")}{(r.shots > 0 ? $" ({r.bytesPerShot:0} B a shot, {r.shots} shots)" : "")}; " +
            $"frame ms median/p99/p99.9/max: wall {r.wall.median:0.000}/{r.wall.p99:0.000}/{r.wall.p999:0.000}/{r.wall.max:0.00}, " +
            $"own CPU {r.cpu.median:0.000}/{r.cpu.p99:0.000}/{r.cpu.p999:0.000}/{r.cpu.max:0.00}; over 2 ms: {r.wall.over} wall, {r.cpu.over} CPU of {frames}; GCs {r.gc0}/{r.gc1}/{r.gc2}; pools still growing by {r.copiesBuilt} copies"));

    public readonly record struct Spread(double median, double p99, double p999, double max, int over);
    public readonly record struct Result(double bytesPerFrame, double bytesPerShot, int shots, Spread wall, Spread cpu, int gc0, int gc1, int gc2, int copiesBuilt);

    /// <summary>Frames over 8 ms of the game's own time, with what the game thread compiled in them.</summary>
    static void Explain(CompileWatch watch, List<(int frame, double ms, DateTime from, DateTime to)> slow)
    {
        Thread.Sleep(500); // the runtime's events arrive a little late
        long me = CompileWatch.ThreadId();
        foreach (var (frame, ms, from, to) in slow)
        {
            var compiles = watch.Between(from, to, me);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame {frame}: {ms:0.0} ms, {compiles.Count} compiles on the game thread"));
            foreach (var c in compiles.Where(c => c.tier != "quick").Take(8)) Console.WriteLine($"    {c.tier}: {c.method}");
        }
    }

    public static Result Measure(int level, int frames, int warmup, Player who, List<(int, double, DateTime, DateTime)>? slow = null, bool parts = false)
    {
        using var s = new GameSession();
        s.StartLevel(level);
        if (who != Player.Idle) s.engine.input.source = new SweepBot { fire = who == Player.Firing };
        s.host.Step(warmup);
        var weapons = s.engine.FindObjectOfType<FPWeaponHandler>();
        int shots0 = weapons?.shotsFired ?? 0;
        int built0 = s.engine.pools.copiesBuilt;
        var profile = parts ? new FrameProfile(s.engine, frames) : null;
        var wall = new double[frames];
        var cpu = new double[frames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // the forced collections keep the runtime's own work out of the sample; the frame after them runs on cold
        // caches, which no player meets
        s.engine.Frame(HeadlessHost.DefaultStep);
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        double tick = 1000.0 / Stopwatch.Frequency;
        for (int i = 0; i < frames; i++)
        {
            var at = slow != null ? DateTime.UtcNow : default;
            long c0 = ThreadClock.Nanoseconds();
            long t0 = Stopwatch.GetTimestamp();
            s.engine.Frame(HeadlessHost.DefaultStep);
            wall[i] = (Stopwatch.GetTimestamp() - t0) * tick;
            cpu[i] = (ThreadClock.Nanoseconds() - c0) / 1e6;
            profile?.Next();
            if (slow != null && cpu[i] > 8) slow.Add((i, cpu[i], at, DateTime.UtcNow));
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        profile?.Print(cpu, FrameLimitMs);
        int shots = (weapons?.shotsFired ?? 0) - shots0;
        return new Result(bytes / (double)frames, shots > 0 ? bytes / (double)shots : 0, shots, SpreadOf(wall), SpreadOf(cpu),
            GC.CollectionCount(0) - g0, GC.CollectionCount(1) - g1, GC.CollectionCount(2) - g2, s.engine.pools.copiesBuilt - built0);
    }

    public static Spread SpreadOf(double[] ms)
    {
        int over = ms.Count(m => m > FrameLimitMs);
        var sorted = (double[])ms.Clone();
        Array.Sort(sorted);
        return new Spread(sorted[sorted.Length / 2], At(sorted, 0.99), At(sorted, 0.999), sorted[^1], over);
    }

    static double At(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];

    static int IntArg(string[] a, int i, int d) => a.Length > i && int.TryParse(a[i], out var v) ? v : d;
}
