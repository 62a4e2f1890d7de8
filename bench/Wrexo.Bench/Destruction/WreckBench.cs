using System.Diagnostics;
using Wrexo.Game;

namespace Wrexo.Bench;

/// <summary>
/// Level 8 after the player has wrecked it: every destructible struck until it breaks, every piece of furniture
/// shattered, the items gone and their rubble left on the floors; then the headless frame time of the whole game
/// (physics, components, the headless renderer) while it all lies there.
/// </summary>
public static class WreckBench
{
    public static void Register() => BenchMain.Add("wreck", "level 8 fully wrecked, rubble on the floors: headless frame time [frames=600]",
        args => Run(args.Length > 0 && int.TryParse(args[0], out var f) ? f : 600));

    static int Run(int frames)
    {
        GameStartup.RegisterComponentTypes();
        var options = new EngineOptions { contentRoot = GameStartup.FindContentRoot(), seed = 3 };
        options.flags.Add("no-ads");
        options.flags.Add("headless");
        var engine = new Engine(options);
        var host = new HeadlessHost(engine);
        GameConstants.activeLevel = 8;
        if (!host.LoadScene("GamePlay")) { Console.Error.WriteLine("GamePlay did not load"); return 1; }
        host.Step(30);
        var intact = Measure(host, 120);

        int items = 0, furniture = 0, points = 0;
        // three rounds: the kinds that need two or three strikes break on the last
        for (int round = 0; round < 3; round++)
        {
            foreach (var d in engine.FindObjectsOfType<DestructionScript>())
            {
                if (d.tag == "Finish" || d.GetComponent<BoxCollider>() is not { enabled: true }) continue;
                var c = d.GetComponent<BoxCollider>()!.bounds.center;
                d.Strike(c, System.Numerics.Vector3.UnitY);
                d.GetComponent<Breakable>()?.Strike();
                if (round == 0) items++;
            }
            // keep the level running: past its target it would complete and stop time
            points += GameConstants.score;
            GameConstants.score = 0;
            host.Step(10);
        }
        foreach (var b in engine.FindObjectsOfType<Breakable>())
            if (!b.isBroken) { b.Shatter(); furniture++; }
        host.Step((int)(DestructionScript.RemoveDelay * 60) + 120); // the items go, their rubble stays and settles
        if (Time.timeScale == 0f) { Console.Error.WriteLine("the level ended while it was being wrecked"); return 1; }
        int bodies = engine.allObjects.Count(o => o.activeInHierarchy && o.GetComponent<Rigidbody>() is { isKinematic: false });
        int rubble = engine.allObjects.Count(o => o.activeInHierarchy && o.GetComponent<Rubble>() != null);
        var wrecked = Measure(host, frames);
        Console.WriteLine($"level 8: {items} destructibles struck, {furniture} pieces of furniture shattered, {points} points");
        Console.WriteLine($"intact: median {intact.median:F3} ms, p95 {intact.p95:F3} ms");
        Console.WriteLine($"wrecked ({bodies} loose bodies, {rubble} rubble pieces): median {wrecked.median:F3} ms, p95 {wrecked.p95:F3} ms, max {wrecked.max:F3} ms (target: median <= 2 ms)");
        return 0;
    }

    static (double median, double p95, double max) Measure(HeadlessHost host, int frames)
    {
        var times = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        return (times[frames / 2], times[frames * 95 / 100], times[^1]);
    }
}
