/*
 * Drives iterator routines in steps: Start runs a routine up to its first wait, and RunDue and
 * RunEndOfFrame later resume those whose wait is over. Both go through Run, which tests the wait
 * that Advance stored on the Routine at its last yield. Stopping only sets isDone; Run skips such
 * routines and removes them from _routines at the end of its pass.
 */
using System.Collections;

namespace Wrexo.Platform.Core;

using Wrexo.Platform.Scenes;

/// <summary>Runs timed routines. They stop when their object is deactivated or destroyed.</summary>
public sealed class RoutineRunner
{
    readonly Engine _engine;
    readonly List<Routine> _routines = [];
    readonly List<Routine> _snapshot = [];

    internal RoutineRunner(Engine engine) { _engine = engine; }

    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body) { startedFrame = _engine.time.frameCount };
        if (!owner.gameObject.activeInHierarchy)
        {
            _engine.log.Error($"StartCoroutine: {owner.GetType().Name} on inactive object {owner.gameObject.path}");
            r.isDone = true;
            return r;
        }
        // Listed before its first step, so a StopAll called from that step finds it.
        _routines.Add(r);
        Advance(r); // the first step runs at once
        return r;
    }

    internal void Stop(Routine r) { r.isDone = true; }

    internal void StopAll(Component owner) { foreach (var r in _routines) if (r.owner == owner) r.isDone = true; }

    internal void StopAllOf(SceneObject obj) { foreach (var r in _routines) if (r.owner.gameObject == obj) r.isDone = true; }

    /// <summary>Resumes every routine whose wait is over (all but end-of-frame waits).</summary>
    internal void RunDue() => Run(endOfFrame: false);

    internal void RunEndOfFrame() => Run(endOfFrame: true);

    void Run(bool endOfFrame)
    {
        // A step may start routines and so grow _routines, which would break a foreach over it; a
        // routine started during the pass is first checked in the next.
        _snapshot.Clear();
        _snapshot.AddRange(_routines);
        var t = _engine.time;
        foreach (var r in _snapshot)
        {
            if (r.isDone) continue;
            // This ends the routine for good: activating the object again does not resume it.
            if (r.owner.destroyed || !r.owner.gameObject.activeInHierarchy) { r.isDone = true; continue; }
            // Arm order matters: the second arm holds back other waits in the end-of-frame pass,
            // so conditions are not evaluated there. A null yielded in frame 10 is ready once
            // frameCount reaches 11, however often RunDue runs in frame 10.
            bool ready = r.wait switch
            {
                Routine.WaitKind.EndOfFrame => endOfFrame,
                _ when endOfFrame => false,
                Routine.WaitKind.Frame => r.startedFrame < t.frameCount,
                Routine.WaitKind.GameTime => t.time >= r.until,
                Routine.WaitKind.RealTime => t.realtimeSinceStartup >= r.until,
                Routine.WaitKind.Until => _engine.SafeEval(r.owner, r.condition!),
                Routine.WaitKind.Routine => r.inner!.isDone,
                Routine.WaitKind.AsyncOp => r.op!.isDone,
                _ => true,
            };
            if (ready) Advance(r);
        }
        _routines.RemoveAll(static r => r.isDone);
    }

    void Advance(Routine r)
    {
        var t = _engine.time;
        while (r.stack.Count > 0)
        {
            if (r.isDone) return; // the step just run stopped it (or deactivated its object)
            var top = r.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                _engine.LogException(ex, r.owner, "routine");
                r.isDone = true;
                return;
            }
            if (!moved) { r.stack.Pop(); continue; }
            r.startedFrame = t.frameCount;
            switch (top.Current)
            {
                case null: r.wait = Routine.WaitKind.Frame; return;
                // At time 2 a wait of 0.5 stores 2.5, and the first RunDue at or past that resumes
                // the routine.
                case WaitForSeconds w: r.wait = Routine.WaitKind.GameTime; r.until = t.time + w.seconds; return;
                case WaitForSecondsRealtime w: r.wait = Routine.WaitKind.RealTime; r.until = t.realtimeSinceStartup + w.seconds; return;
                case WaitForEndOfFrame: r.wait = Routine.WaitKind.EndOfFrame; return;
                case WaitUntil w: r.wait = Routine.WaitKind.Until; r.condition = w.condition; return;
                // A stopped or failed inner routine also counts as done, so the waiting one goes
                // on.
                case Routine inner: r.wait = Routine.WaitKind.Routine; r.inner = inner; return;
                case AsyncLoad op: r.wait = Routine.WaitKind.AsyncOp; r.op = op; return;
                // The nested iterator's first step runs in this same call, and when it ends the
                // outer one continues without waiting a frame.
                case IEnumerator nested: r.stack.Push(nested); continue;
                default: r.wait = Routine.WaitKind.Frame; return;
            }
        }
        r.isDone = true;
    }
}
