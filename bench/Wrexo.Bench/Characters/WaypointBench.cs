/*
 * Loads a square four-point path and n followers into a headless host, and measures the same scene
 * twice through Measure. The first reading comes after 60 steps of movement, the second after Stop
 * on each follower and two more steps. Comparing the two lines shows what movement adds to a
 * frame.
 */
using System.Diagnostics;

namespace Wrexo.Bench;

/// <summary>Path followers: N walking a looped path over a floor, and the same N stopped (should cost nothing).</summary>
public static class WaypointBench
{
    public static void Register() => BenchMain.Add("waypoints", "N path followers (default 50), moving and stopped: ms and bytes per frame", Run);

    static int Run(string[] args)
    {
        int n = args.Length > 0 && int.TryParse(args[0], out var v) ? v : 50;
        GameStartup.RegisterComponentTypes();
        var host = new HeadlessHost(GameStartup.FindContentRoot());
        // Followers refer to the path by its object name and take speeds 1, 2 and 3 in turn: W14
        // starts at (4, 0, 1) with speed 3.
        var walkers = string.Join(",", Enumerable.Range(0, n).Select(i =>
            $$"""{"name": "W{{i}}", "position": [{{i % 10}}, 0, {{i / 10}}], "components": [{"type": "PathFollower", "path": {"ref": "Path"}, "speed": {{1 + i % 3}}, "moveToPath": true}]}"""));
        var scene = $$"""
            {"objects": [
              {"name": "Floor", "position": [0, -0.5, 0], "components": [{"type": "BoxCollider", "size": [80, 1, 80]}]},
              {"name": "Path", "components": [{"type": "WaypointPath"}], "children": [
                {"name": "A", "position": [-10, 0, -10]}, {"name": "B", "position": [10, 0, -10]},
                {"name": "C", "position": [10, 0, 10]}, {"name": "D", "position": [-10, 0, 10]}]},
              {{walkers}}
            ]}
            """;
        if (!host.engine.scenes.LoadText("Bench", scene)) { Console.WriteLine("scene did not load"); return 1; }
        host.Step(60);
        Measure(host, $"{n} moving followers");
        foreach (var f in host.engine.FindObjectsOfType<PathFollower>()) f.Stop();
        host.Step(2);
        Measure(host, $"{n} stopped followers");
        return 0;
    }

    /// <summary>
    /// Steps the host 600 times as it stands, so the caller must have put it in the wanted state.
    /// Bytes are divided as whole numbers: 599 bytes over the run print as 0 per frame.
    /// </summary>
    static void Measure(HeadlessHost host, string what)
    {
        const int frames = 600;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(frames);
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"{what}: {sw.Elapsed.TotalMilliseconds / frames:0.000} ms/frame, {bytes / frames} bytes/frame allocated (whole frame)");
    }
}
