/*
 * Builds a scene of n characters as JSON text, loads it into a headless host and sets their
 * isWalking flag. The steps before the stopwatch starts keep loading and the change to walking out
 * of the figures. The time and bytes of 600 further steps are then divided by 600, and Run gives
 * BenchMain 0, or 1 when the scene does not load.
 */
using System.Diagnostics;

namespace Wrexo.Bench;

/// <summary>Animation pass cost: N built humanoids walking under the shipped controller, with IK-free frames.</summary>
public static class AnimationBench
{
    public static void Register() => BenchMain.Add("animation", "N walking humanoids (default 50): ms and bytes per frame", Run);

    static int Run(string[] args)
    {
        int n = args.Length > 0 && int.TryParse(args[0], out var v) ? v : 50;
        GameStartup.RegisterComponentTypes();
        var host = new HeadlessHost(GameStartup.FindContentRoot());
        // Rows of ten along x, one row per unit of z: G23 stands at (3, 0, 2).
        var objects = string.Join(",", Enumerable.Range(0, n).Select(i =>
            $$"""{"name": "G{{i}}", "position": [{{i % 10}}, 0, {{i / 10}}], "components": [{"type": "HumanoidBody"}, {"type": "Animator", "controller": "humanoid"}]}"""));
        if (!host.engine.scenes.LoadText("Bench", $$"""{"objects": [{{objects}}]}""")) { Console.WriteLine("scene did not load"); return 1; }
        host.Step(2);
        foreach (var a in host.engine.FindObjectsOfType<Animator>()) a.SetBool("isWalking", true);
        host.Step(60);
        const int frames = 600;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(frames);
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"{n} animators: {sw.Elapsed.TotalMilliseconds / frames:0.000} ms/frame, {bytes / frames} bytes/frame allocated (whole frame)");
        return 0;
    }
}
