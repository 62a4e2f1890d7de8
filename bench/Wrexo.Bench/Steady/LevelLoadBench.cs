using System.Globalization;
using Wrexo.Game;

namespace Wrexo.Bench;

/// <summary>
/// Loads the gameplay scene over and over, cycling through every level with a bot playing each for a while, and
/// compares the live heap after a full collection at the start (after one warm-up round) and at the end, both
/// times with the main menu loaded, so only what the levels left behind counts.
/// Fails when the heap grew by more than 64 KB.
/// </summary>
public static class LevelLoadBench
{
    public const long GrowthLimit = 64 * 1024;

    public static void Register() =>
        BenchMain.Add("levels", "live heap across level loads with a bot playing: [loads=300] [frames each=120] [--trace] [--why]", Run);

    static int Run(string[] args)
    {
        int loads = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 300;
        int frames = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 120;
        using var s = new GameSession();
        var bot = new SweepBot();
        void Play(int i)
        {
            s.StartLevel(1 + i % LevelTable.LevelCount);
            s.engine.input.source = bot;
            s.host.Step(frames);
        }
        for (int i = 0; i < LevelTable.LevelCount; i++) Play(i); // every level once: caches and first-use work
        if (args.Contains("--why")) return Why(s, Play);
        long start = HeapAtMenu(s);
        for (int i = 0; i < loads; i++)
        {
            Play(i);
            if ((i + 1) % 50 == 0 && args.Contains("--trace")) Console.WriteLine($"  after {i + 1}: {(HeapAtMenu(s) - start) / 1024.0:0.0} KB");
        }
        long end = HeapAtMenu(s);
        long growth = end - start;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"levels: {loads} level loads ({frames} frames each, bot playing): live heap {start / 1024.0:0} KB -> {end / 1024.0:0} KB, growth {growth / 1024.0:0.0} KB ({growth / (double)loads:0} B a load; limit {GrowthLimit / 1024} KB); {s.errors} error(s) logged"));
        return growth <= GrowthLimit ? 0 : 1;
    }

    /// <summary>Loads level after level and, whenever objects of the scene before stay alive, says what holds them.</summary>
    static int Why(GameSession s, Action<int> play)
    {
        for (int i = 0; i < 60; i++)
        {
            play(i);
            var weak = Watch(s);
            s.host.LoadScene("MainMenu");
            s.host.Step(10);
            Heap();
            var alive = weak.Where(w => w.IsAlive).Select(w => w.Target!).ToHashSet(ReferenceEqualityComparer.Instance);
            Console.WriteLine($"level {GameConstants.activeLevel}, then the menu: {alive.Count} of {weak.Count} objects of the level still alive");
            // the music and the ad network stay on purpose; a leaked scene is thousands of objects
            if (alive.Count > 16) LeakFinder.Explain([s.engine], alive);
        }
        return 0;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static List<WeakReference> Watch(GameSession s) => LeakFinder.Weak(LeakFinder.Snapshot(s.engine));

    /// <summary>The heap with the menu loaded: what a level leaves behind, not the state of the level running now.</summary>
    static long HeapAtMenu(GameSession s)
    {
        if (!s.host.LoadScene("MainMenu")) throw new InvalidOperationException("MainMenu did not load");
        // ten seconds: the ad network has started up again, at both ends, so its state is not counted as growth
        s.host.Step(600);
        return Heap();
    }

    public static long Heap()
    {
        for (int i = 0; i < 3; i++)
        {
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        var info = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        return info.HeapSizeBytes - info.FragmentedBytes;
    }
}
