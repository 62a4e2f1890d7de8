/*
 * Loads a generated floor, pillars and agents into a headless host, then takes four measurements
 * in a fixed order: grid build, path searches, walking frames and idle frames. The phases share
 * one host, one agent list and one random generator, so each starts from the state the one before
 * left. The last phase needs the paths cleared first. Run returns 1 when the scene does not load.
 */
using System.Diagnostics;
using System.Numerics;

namespace Wrexo.Bench;

/// <summary>Navigation: grid build time over a 30 x 30 m floor with pillars, then N agents (default 20) walking to new points.</summary>
public static class NavigationBench
{
    public static void Register() => BenchMain.Add("navigation", "grid build and N walking agents (default 20): ms and bytes per frame", Run);

    static int Run(string[] args)
    {
        int n = args.Length > 0 && int.TryParse(args[0], out var v) ? v : 20;
        GameStartup.RegisterComponentTypes();
        var host = new HeadlessHost(GameStartup.FindContentRoot());
        // Six by six pillars, 5 m apart from -12.5 to 12.5: P8 has column 2 and row 1, so it
        // stands at x -2.5, z -7.5.
        var pillars = string.Join(",", Enumerable.Range(0, 36).Select(i =>
            $$"""{"name": "P{{i}}", "position": [{{-12.5 + (i % 6) * 5}}, 1.5, {{-12.5 + (i / 6) * 5}}], "components": [{"type": "BoxCollider", "size": [1.5, 3, 1.5]}]}"""));
        // Ten agents a row, 3 m apart, rows 2 m apart: A23 starts at x -5, z -10.
        var agents = string.Join(",", Enumerable.Range(0, n).Select(i =>
            $$"""{"name": "A{{i}}", "position": [{{-14 + i % 10 * 3}}, 0, {{-14 + i / 10 * 2}}], "components": [{"type": "NavMeshAgent", "speed": 3}]}"""));
        var scene = $$"""
            {"objects": [
              {"name": "Floor", "position": [0, -0.5, 0], "components": [{"type": "BoxCollider", "size": [30, 1, 30]}]},
              {{pillars}}, {{agents}}
            ]}
            """;
        if (!host.engine.scenes.LoadText("Bench", scene)) { Console.WriteLine("scene did not load"); return 1; }
        host.Step(2);
        var sw = Stopwatch.StartNew();
        var grid = NavGrids.Of(host.engine).For(0f);
        Console.WriteLine($"grid build: {sw.Elapsed.TotalMilliseconds:0.0} ms for {grid.width} x {grid.depth} cells");
        var list = host.engine.FindObjectsOfType<NavMeshAgent>(includeInactive: true);
        // The fixed seed gives the same sequence of target points on each run, so results can be
        // compared.
        var rng = new Random(7);
        // Gives a target only to agents without a path; those still walking keep theirs. Targets
        // lie between -13 and 13, 2 m inside the floor's edge.
        void Retarget()
        {
            foreach (var a in list)
                if (!a.hasPath) a.SetDestination(new Vector3(rng.NextSingle() * 26 - 13, 0, rng.NextSingle() * 26 - 13));
        }
        Retarget();
        host.Step(30);
        sw.Restart();
        int searches = 0;
        long sb = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) { foreach (var a in list) { a.SetDestination(new Vector3(rng.NextSingle() * 26 - 13, 0, rng.NextSingle() * 26 - 13)); searches++; } }
        sb = GC.GetAllocatedBytesForCurrentThread() - sb;
        Console.WriteLine($"path search: {sw.Elapsed.TotalMilliseconds * 1000 / searches:0} us each, {sb / searches} bytes each");
        const int frames = 600;
        long bytes = 0;
        double ms = 0;
        for (int f = 0; f < frames; f++)
        {
            // Falls on frames 0, 60 and so on to 540, before the byte count and the clock are
            // read.
            if (f % 60 == 0) Retarget(); // path searches are measured above, not here
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Step();
            ms += sw.Elapsed.TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        Console.WriteLine($"{n} walking agents: {ms / frames:0.000} ms/frame, {bytes / frames} bytes/frame allocated (whole frame)");
        foreach (var a in list) a.ResetPath();
        host.Step(2);
        sw.Restart();
        host.Step(frames);
        Console.WriteLine($"{n} idle agents: {sw.Elapsed.TotalMilliseconds / frames:0.000} ms/frame");
        return 0;
    }
}
