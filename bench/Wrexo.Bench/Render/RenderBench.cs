using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Wrexo.Platform;
using Wrexo.Platform.Raylib;

namespace Wrexo.Bench;

/// <summary>
/// Frame time of a scene. "render [SCENE] [FRAMES]" runs it headless (scene logic plus gathering, culling and sorting
/// the draws); "render-window [SCENE] [FRAMES]" draws it in a window, uncapped (run under a display or Xvfb);
/// "render-gather [N]" times only the gathering of N boxes.
/// </summary>
public static class RenderBench
{
    public static void Register()
    {
        BenchMain.Add("render", "headless frame time of a scene: [scene=RenderCheck] [frames=600]", args => Headless(Arg(args, 0, "RenderCheck"), IntArg(args, 1, 600)));
        BenchMain.Add("render-window", "windowed frame time of a scene, uncapped: [scene=RenderCheck] [frames=300]", args => Window(Arg(args, 0, "RenderCheck"), IntArg(args, 1, 300)));
        BenchMain.Add("render-gather", "time to gather, cull and sort N boxes: [n=2000]", args => Gather(IntArg(args, 0, 2000)));
    }

    static string Arg(string[] a, int i, string d) => a.Length > i ? a[i] : d;
    static int IntArg(string[] a, int i, int d) => a.Length > i && int.TryParse(a[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : d;

    static Engine NewEngine()
    {
        GameStartup.RegisterComponentTypes();
        return new Engine(new EngineOptions { contentRoot = GameStartup.FindContentRoot() });
    }

    static int Headless(string scene, int frames)
    {
        var host = new HeadlessHost(NewEngine());
        if (!host.LoadScene(scene)) { Console.Error.WriteLine($"scene '{scene}' did not load"); return 1; }
        host.Step(60);
        var times = new List<double>(frames);
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++) { sw.Restart(); host.Step(); times.Add(sw.Elapsed.TotalMilliseconds); }
        Report($"headless {scene}", times, $"{host.pipeline.renderer.opaqueDraws} opaque, {host.pipeline.renderer.transparentDraws} transparent, {host.pipeline.renderer.particles} particles");
        return 0;
    }

    static int Window(string scene, int frames)
    {
        var engine = NewEngine();
        Engine.Current = engine;
        var host = new WindowHost(engine, new WindowOptions { scene = scene, frames = frames + 30, targetFps = 0, dataDir = Path.GetTempPath() });
        int code = host.Run();
        if (code != 0) return code;
        var times = host.frameMilliseconds.Skip(30).Select(t => (double)t).ToList();
        Report($"window {scene}", times, "uncapped, 1280x720");
        return 0;
    }

    static int Gather(int n)
    {
        var engine = NewEngine();
        var host = new HeadlessHost(engine);
        engine.scenes.LoadText("Boxes", """{ "objects": [ { "name": "Cam", "tag": "MainCamera", "position": [0, 10, -60], "components": [ { "type": "Camera" } ] }, { "name": "Sun", "rotation": [50, 30, 0], "components": [ { "type": "Light" } ] } ] }""");
        var mat = new Material { name = "box", color = Color.FromHex("#C8A27A") };
        var glass = new Material { name = "glass", color = Color.FromHex("#BFE6F0", 0.3f), transparent = true };
        var mesh = PrimitiveCache.Get(PrimitiveType.Box, Vector3.One);
        int side = (int)MathF.Ceiling(MathF.Sqrt(n));
        for (int i = 0; i < n; i++)
        {
            var o = new SceneObject($"Box {i}");
            o.transform.position = new Vector3(i % side * 2f - side, 0.5f, i / side * 2f);
            o.AddComponent<MeshFilter>().sharedMesh = mesh;
            o.AddComponent<MeshRenderer>().sharedMaterials = [i % 10 == 0 ? glass : mat];
        }
        host.Step(10);
        var frame = new RenderFrame();
        var times = new List<double>(300);
        var sw = new Stopwatch();
        for (int i = 0; i < 200; i++) frame.Build(engine); // warm up (JIT tiers)
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) { sw.Restart(); frame.Build(engine); times.Add(sw.Elapsed.TotalMilliseconds); }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - before;
        Report($"gather {n} boxes", times, $"{frame.opaque.Count} opaque, {frame.transparent.Count} transparent, {frame.culled} culled, {alloc / 300} bytes allocated per frame");
        return 0;
    }

    static void Report(string what, List<double> ms, string extra)
    {
        if (ms.Count == 0) { Console.WriteLine($"{what}: no frames"); return; }
        var s = ms.OrderBy(x => x).ToList();
        double P(double q) => s[Math.Min(s.Count - 1, (int)(q * s.Count))];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: {ms.Count} frames, median {P(0.5):0.000} ms, p95 {P(0.95):0.000} ms, max {s[^1]:0.000} ms ({extra})"));
    }
}
