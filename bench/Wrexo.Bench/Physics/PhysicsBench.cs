/*
 * Times the physics world stepped directly, not whole engine frames, on a floor with boxes and
 * balls built in a headless engine. After one host step and 300 untimed settling steps, Run times
 * 500 steps, kicking the balls before each one, then puts four kinds of query to the same world
 * through Measure. One generator with a fixed seed feeds the ball positions, the kicks and the
 * queries, so a change in how many numbers one part draws shifts the inputs of the parts after it.
 */
using System.Diagnostics;
using System.Numerics;

namespace Wrexo.Bench;

/// <summary>
/// Physics step cost with a furnished floor: resting boxes (asleep after settling) plus balls kept moving, and the
/// cost of the queries a character and weapons make (rays, capsule casts, overlaps). Reports allocations too.
/// </summary>
public static class PhysicsBench
{
    public static void Register() => BenchMain.Add("physics", "physics step (300 resting boxes + 50 moving balls) and query costs", Run);

    static int Run(string[] args)
    {
        int boxes = args.Length > 0 && int.TryParse(args[0], out var b) ? b : 300;
        int balls = args.Length > 1 && int.TryParse(args[1], out var m) ? m : 50;
        var engine = new Engine(new EngineOptions { seed = 7 });
        var host = new HeadlessHost(engine);
        var rnd = new Random(7);

        Make("Floor", new Vector3(0, -0.5f, 0)).AddComponent<BoxCollider>().size = new Vector3(80, 1, 80);
        for (int i = 0; i < boxes; i++)
        {
            // Fills layers of 20 columns by 10 rows. Box 25 is column 5, row 1, layer 0, at (-7.5,
            // 0.5, -6); box 225 has the same column and row but layer 1, so it sits above it at y
            // 1.51.
            var o = Make("Box", new Vector3((i % 20) * 1.5f - 15f, 0.5f + (i / 200) * 1.01f, (i / 20 % 10) * 1.5f - 7.5f));
            o.AddComponent<BoxCollider>();
            o.AddComponent<Rigidbody>();
        }
        var movers = new List<Rigidbody>();
        for (int i = 0; i < balls; i++)
        {
            var o = Make("Ball", new Vector3(rnd.NextSingle() * 30f - 15f, 4f, rnd.NextSingle() * 10f + 10f));
            o.AddComponent<SphereCollider>().radius = 0.3f;
            var rb = o.AddComponent<Rigidbody>();
            rb.mass = 3f;
            movers.Add(rb);
        }
        host.Step(1);
        var world = PhysicsWorld.Of(engine);
        for (int i = 0; i < 300; i++) { Kick(movers, rnd); world.Step(0.02f); } // settle: the boxes fall asleep

        int steps = 500;
        var times = new double[steps];
        // Counts this thread's allocations only, and the span takes in Kick as well as the step.
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            Kick(movers, rnd);
            long t0 = Stopwatch.GetTimestamp();
            world.Step(0.02f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long stepAlloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        Array.Sort(times);
        int asleep = 0;
        foreach (var o in engine.allObjects) if (o.GetComponent<Rigidbody>() is { } r && r.IsSleeping()) asleep++;
        // The sorted array is read by index: for 500 steps the median is entry 250 and p95 is
        // entry 475.
        Console.WriteLine($"bodies {world.bodyCount} ({asleep} asleep), {steps} steps: median {times[steps / 2]:F3} ms, p95 {times[steps * 95 / 100]:F3} ms, max {times[^1]:F3} ms");
        Console.WriteLine($"step allocations: {stepAlloc / (double)steps:F0} bytes per step (balls kicked with AddForce each step)");

        const int queries = 20000;
        Measure("Raycast", queries, i =>
        {
            var from = new Vector3(rnd.NextSingle() * 30f - 15f, 1.6f, -20f);
            Physics.Raycast(from, new Vector3(rnd.NextSingle() - 0.5f, -0.05f, 1f), out _, 60f);
        });
        Measure("CapsuleCast", queries, i =>
        {
            var p = new Vector3(rnd.NextSingle() * 30f - 15f, 0.45f, -12f);
            Physics.CapsuleCast(p, p + new Vector3(0, 1f, 0), 0.35f, Vector3.UnitZ, out _, 6f);
        });
        // Allocated once out here, so it does not show up in the bytes per query.
        var buffer = new Collider[64];
        Measure("OverlapSphereNonAlloc", queries, i =>
            Physics.OverlapSphereNonAlloc(new Vector3(rnd.NextSingle() * 30f - 15f, 0.5f, rnd.NextSingle() * 15f - 7.5f), 1f, buffer));
        Measure("Linecast", queries, i =>
            Physics.Linecast(new Vector3(rnd.NextSingle() * 30f - 15f, 3f, 0), new Vector3(rnd.NextSingle() * 30f - 15f, 0.2f, 2f)));
        return 0;

        SceneObject Make(string name, Vector3 p) { var o = new SceneObject(name); o.transform.position = p; return o; }
    }

    static void Kick(List<Rigidbody> movers, Random rnd)
    {
        foreach (var rb in movers)
        {
            var p = rb.position;
            // The pull grows with the distance from x 0, z 15: a ball 10 units off gets a force of
            // 20 back. The random part adds up to 30 either way on x and z and a steady 12
            // upwards.
            var toCentre = new Vector3(-p.X, 0f, 15f - p.Z) * 2f;
            rb.AddForce(toCentre + new Vector3(rnd.NextSingle() - 0.5f, 0.2f, rnd.NextSingle() - 0.5f) * 60f);
        }
    }

    static void Measure(string what, int n, Action<int> query)
    {
        // Untimed calls first, so that first-call costs such as JIT compiling stay out of the
        // figures. The figures still include the delegate call and the random draws inside each
        // query.
        for (int i = 0; i < 200; i++) query(i);
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < n; i++) query(i);
        double us = Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000.0 / n;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
        Console.WriteLine($"{what,-22} {us:F2} us per query, {bytes / (double)n:F1} bytes per query");
    }
}
