/*
 * Splits measured frames into physics, render and the rest by wrapping the engine's physicsStep
 * and renderFrame delegates and taking the world's stageDone callback. The wrappers add their
 * times to the slot of the current frame, Next moves on to the following slot, and Print averages
 * the slots for slow frames and for all. Create it once the engine's delegates are set and before
 * the first measured frame. When the slots run out, the wrapped delegates still run but nothing
 * more is recorded.
 */
using System.Diagnostics;
using System.Globalization;

namespace Wrexo.Bench;

/// <summary>
/// Where a frame's time goes: the physics step (the world's own stages apart), the frame builder and the rest
/// (fixed updates, updates, routines). Hooks the engine's physics and render delegates, so it costs two clock reads
/// a stage; reported for the slow frames against all frames, to tell what a spike is made of.
/// </summary>
public sealed class FrameProfile
{
    static readonly string[] Stages = PhysicsWorld.StepPartNames;
    readonly double[] _parts = new double[Stages.Length];
    static readonly string[] Own = Enum.GetNames<PhysicsWorld.OwnStage>();
    /// <summary>
    /// Indexed by stage, then by frame. Recording uses the enum's numeric value and printing the
    /// position in Own, so the OwnStage values must run from 0 without gaps.
    /// </summary>
    readonly double[][] _own;
    long _stageSince;

    readonly PhysicsWorld _world;
    readonly double[][] _stage;
    readonly double[] _physics, _render, _active, _contacts;
    int _frame;
    /// <summary>
    /// Milliseconds per clock tick: at 10,000,000 ticks a second it is 0.0001, so 25,000 ticks make
    /// 2.5 ms.
    /// </summary>
    static readonly double Tick = 1000.0 / Stopwatch.Frequency;

    public FrameProfile(Engine engine, int frames)
    {
        _world = PhysicsWorld.Of(engine);
        _stage = new double[Stages.Length][];
        for (int i = 0; i < _stage.Length; i++) _stage[i] = new double[frames];
        _own = new double[Own.Length][];
        for (int i = 0; i < _own.Length; i++) _own[i] = new double[frames];
        _physics = new double[frames];
        _render = new double[frames];
        _active = new double[frames];
        _contacts = new double[frames];
        // Start only stamps the clock; each later callback is charged with the time since the one
        // before. Callbacks at ticks 100 (Start), 130 and 150 record 30 and 20 ticks.
        _world.stageDone = stage =>
        {
            long now = Stopwatch.GetTimestamp();
            if (stage != PhysicsWorld.OwnStage.Start && _frame < _physics.Length) _own[(int)stage][_frame] += (now - _stageSince) * Tick;
            _stageSince = now;
        };
        var step = engine.physicsStep!;
        engine.physicsStep = dt =>
        {
            long t0 = Stopwatch.GetTimestamp();
            step(dt);
            if (_frame >= _physics.Length) return;
            _physics[_frame] += (Stopwatch.GetTimestamp() - t0) * Tick;
            _world.ReadStepParts(_parts, out int active, out int contacts);
            // Times are summed because a frame may take several physics steps, whereas the active
            // and contact counts below keep the last step's values.
            for (int i = 0; i < _stage.Length; i++) _stage[i][_frame] += _parts[i];
            _active[_frame] = active;
            _contacts[_frame] = contacts;
        };
        // Without a render delegate nothing is wrapped and the render times stay 0.
        if (engine.renderFrame is { } render)
            engine.renderFrame = () =>
            {
                long t0 = Stopwatch.GetTimestamp();
                render();
                if (_frame < _render.Length) _render[_frame] += (Stopwatch.GetTimestamp() - t0) * Tick;
            };
    }

    /// <summary>Call after each measured frame.</summary>
    public void Next() => _frame++;

    /// <summary>Mean of each part over the frames over <paramref name="limitMs"/> and over all frames.</summary>
    public void Print(double[] frameMs, double limitMs)
    {
        var slow = Enumerable.Range(0, Math.Min(_frame, frameMs.Length)).Where(i => frameMs[i] > limitMs).ToArray();
        var all = Enumerable.Range(0, Math.Min(_frame, frameMs.Length)).ToArray();
        // An empty selection prints a dash, as its mean would be a division by zero.
        string Mean(double[] v, int[] at) => at.Length == 0 ? "-" : (at.Sum(i => v[i]) / at.Length).ToString("0.000", CultureInfo.InvariantCulture);
        Console.WriteLine($"  parts (mean ms) of {slow.Length} frames over {limitMs} ms | of all {all.Length}:");
        Console.WriteLine($"    frame        {Mean(frameMs, slow),8} | {Mean(frameMs, all)}");
        Console.WriteLine($"    physics      {Mean(_physics, slow),8} | {Mean(_physics, all)}");
        for (int s = 1; s < Own.Length; s++)
            Console.WriteLine($"      {Own[s],-16}{Mean(_own[s], slow),8} | {Mean(_own[s], all)}");
        // Leaves out stages that never passed 0.01 ms in any frame.
        for (int s = 0; s < Stages.Length; s++)
            if (_stage[s].Any(v => v > 0.01)) Console.WriteLine($"        {Stages[s],-14}{Mean(_stage[s], slow),8} | {Mean(_stage[s], all)}");
        Console.WriteLine($"    render       {Mean(_render, slow),8} | {Mean(_render, all)}");
        // Runs over the whole of frameMs, so that array must not be longer than the frame count
        // given to the constructor. A 10 ms frame with 4 ms physics and 3 ms render leaves 3.
        var rest = frameMs.Select((m, i) => m - _physics[i] - _render[i]).ToArray();
        Console.WriteLine($"    rest         {Mean(rest, slow),8} | {Mean(rest, all)}");
        Console.WriteLine($"    active bodies {Mean(_active, slow),7} | {Mean(_active, all)}; contacts {Mean(_contacts, slow)} | {Mean(_contacts, all)}");
        // Only full hundreds are shown: 250 frames give two means.
        var buckets = Enumerable.Range(0, Math.Min(_frame, frameMs.Length) / 100).Select(k => (Enumerable.Range(k * 100, 100).Sum(i => _render[i]) / 100).ToString("0.00", CultureInfo.InvariantCulture));
        Console.WriteLine($"    frame builder by 100 frames: {string.Join(" ", buckets)}");
        // Takes the first twelve slow frames in running order, not the twelve slowest.
        foreach (var i in slow.Take(12))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"    frame {i}: {frameMs[i]:0.00} ms, physics {_physics[i]:0.00} (messages {_own[(int)PhysicsWorld.OwnStage.Messages][i]:0.00}, look-ahead {_own[(int)PhysicsWorld.OwnStage.LookAhead][i]:0.00}, narrow {_stage[Array.IndexOf(Stages, "NarrowPhase")][i]:0.00}, solve {_stage[Array.IndexOf(Stages, "Solve")][i]:0.00}), render {_render[i]:0.00}, active {_active[i]}, contacts {_contacts[i]}"));
    }
}
