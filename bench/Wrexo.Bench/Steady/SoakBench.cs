/*
 * Plays levels back to back in one GameSession and compares memory at two matching points. Run
 * first plays every level once, then calls Measure for the baseline, loops Play until the
 * wall-clock limit, and calls Measure again. Play advances the load and frame counters that the
 * warm-up, the loop and the reports share. With --types, LeakFinder snapshots taken beside both
 * measurements show which types grew and which scene objects stayed behind.
 */
using System.Diagnostics;
using System.Globalization;
using Wrexo.Game;

namespace Wrexo.Bench;

/// <summary>
/// A long headless session: the bot plays every level in turn (30 s of game time each) for the given wall-clock
/// minutes. Reports frames, level loads, errors logged, resident memory and the live heap (after a full collection,
/// at the menu) at the start and at the end. Fails when an error was logged or the heap grew by more than 1 MB.
/// </summary>
public static class SoakBench
{
    public const long GrowthLimit = 1024 * 1024;
    /// <summary>
    /// 1800 steps, the 30 seconds of game time at 60 steps a second.
    /// </summary>
    const int FramesPerLevel = 30 * 60;

    public static void Register() => BenchMain.Add("soak", "long session with the level-cycling bot: [--minutes N=60] [--types] (--types: what grew, by type)", Run);

    static int Run(string[] args)
    {
        double minutes = 60;
        // Stops one short of the end so that args[i + 1] exists; an unreadable value leaves the 60
        // minutes in place.
        for (int i = 0; i < args.Length - 1; i++)
            if (args[i] == "--minutes" && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var m)) minutes = m;
        using var s = new GameSession();
        var bot = new SweepBot();
        int loads = 0;
        long frames = 0;
        // The level comes from the running load count, so the timed loop carries on the cycle the
        // warm-up began. The bot is attached after StartLevel on each load.
        void Play()
        {
            s.StartLevel(1 + loads % LevelTable.LevelCount);
            loads++;
            s.engine.input.source = bot;
            s.host.Step(FramesPerLevel);
            frames += FramesPerLevel + 35;
        }
        for (int i = 0; i < LevelTable.LevelCount; i++) Play(); // first use of every level
        var (heap0, rss0) = Measure(s);
        bool types = args.Contains("--types");
        // Taken after the baseline heap reading, so building these snapshots does not raise heap0.
        var count0 = types ? LeakFinder.CountReachable([s.engine]) : null;
        var orphans0 = types ? LeakFinder.Orphans(s.engine) : null;
        var clock = Stopwatch.StartNew();
        var limit = TimeSpan.FromMinutes(minutes);
        long nextReport = 60;
        // The time is checked only between levels, so the last level always finishes and the run
        // can go past the limit; with 0 minutes no further level is played.
        while (clock.Elapsed < limit)
        {
            Play();
            // Also checked only between levels. The threshold moves by 60 from its old value, not
            // from now: a first check at 130 s sets it to 120, and the next level reports again.
            if (clock.Elapsed.TotalSeconds >= nextReport)
            {
                nextReport += 60;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {clock.Elapsed.TotalMinutes:0.0} min: {frames} frames, {loads} loads, {s.errors} errors, RSS {Environment.WorkingSet / 1048576.0:0.0} MB, heap (not collected) {GC.GetTotalMemory(false) / 1048576.0:0.0} MB"));
            }
        }
        var (heap1, rss1) = Measure(s);
        if (count0 != null)
        {
            LeakFinder.PrintGrowth(count0, LeakFinder.CountReachable([s.engine]));
            var orphans = LeakFinder.Orphans(s.engine);
            // Leaves only orphans that were not there at the baseline: 7 now, 5 of them old, gives
            // 2.
            orphans.ExceptWith(orphans0!);
            Console.WriteLine($"  {orphans.Count} more scene objects kept that the engine no longer holds, e.g. {string.Join(", ", orphans.Take(8).Select(o => ((SceneObject)o).name))}");
            if (orphans.Count > 0) LeakFinder.Explain([s.engine], orphans);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {clock.Elapsed.TotalMinutes:0.0} min, {frames} frames ({frames / Math.Max(1, clock.Elapsed.TotalSeconds):0} a second), {loads} level loads, {s.errors} error(s) logged; " +
            $"RSS {rss0 / 1048576.0:0.0} -> {rss1 / 1048576.0:0.0} MB; live heap {heap0 / 1024.0:0} -> {heap1 / 1024.0:0} KB (growth {(heap1 - heap0) / 1024.0:0.0} KB, limit {GrowthLimit / 1024} KB); GCs {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}"));
        return s.errors == 0 && heap1 - heap0 <= GrowthLimit ? 0 : 1;
    }

    /// <summary>
    /// Both readings are taken at the menu, so the level last played does not count. The heap comes
    /// first because it forces full collections, and the working set is then read after them.
    /// </summary>
    static (long heap, long rss) Measure(GameSession s)
    {
        if (!s.host.LoadScene("MainMenu")) throw new InvalidOperationException("MainMenu did not load");
        s.host.Step(10);
        long heap = LevelLoadBench.Heap();
        using var p = Process.GetCurrentProcess();
        p.Refresh();
        return (heap, p.WorkingSet64);
    }
}
