using System.Diagnostics;

namespace Wrexo.Bench;

/// <summary>
/// The engine's own frame cost: 2000 objects with one Update each (reading and writing a transform) and, unless
/// "plain", a delayed call and a routine each that are not due; no render pipeline.
/// Reports time and bytes allocated per frame; fails when steady frames allocate.
/// </summary>
public static class EngineBench
{
    public static void Register() => BenchMain.Add("engine", "bare frame loop, 2000 objects with an Update each (args: frames objects [plain])", Run);

    sealed class Spinner : Component
    {
        public float speed = 1f;
        public void Never() { }
        public System.Collections.IEnumerator Idle() { yield return new WaitForSeconds(1e6f); }
        protected override void Update()
        {
            var p = transform.position;
            p.Y += speed * Time.deltaTime;
            transform.localPosition = p;
        }
    }

    static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 5000;
        int objects = args.Length > 1 && int.TryParse(args[1], out var m) ? m : 2000;
        var engine = new Wrexo.Platform.Core.Engine();
        Wrexo.Platform.Core.Engine.Current = engine;
        bool timers = !(args.Length > 2 && args[2] == "plain");
        for (int i = 0; i < objects; i++)
        {
            var s = new SceneObject("Spinner " + i).AddComponent<Spinner>();
            s.speed = i * 0.001f;
            if (!timers) continue;
            // a delayed call and a routine per object that are not due: their cost while waiting
            s.Invoke(nameof(Spinner.Never), 1e6f);
            s.StartCoroutine(s.Idle());
        }
        for (int i = 0; i < 2000; i++) engine.Frame(1f / 60f); // past the JIT's tiering

        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) engine.Frame(1f / 60f);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"engine: {objects} objects{(timers ? " (each with a waiting invoke and routine)" : "")}, {frames} frames, {sw.Elapsed.TotalMicroseconds / frames:0.0} us/frame, " +
                          $"{bytes / (double)frames:0.##} bytes allocated/frame");
        // a few dozen bytes once (late tiering) are not frame work; a byte a frame is
        return bytes < frames ? 0 : 1;
    }
}
