using System.Collections;

namespace Wrexo.Platform.Core;

using Wrexo.Platform.Scenes;

/// <summary>A running timed routine (an iterator that yields wait instructions); nested iterators run inline.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal readonly Component owner;
    internal enum WaitKind { Frame, GameTime, RealTime, EndOfFrame, Until, Routine, AsyncOp }
    internal WaitKind wait;
    internal float until;
    internal Func<bool>? condition;
    internal Routine? inner;
    internal AsyncLoad? op;
    internal int startedFrame;

    internal Routine(Component owner, IEnumerator body) { this.owner = owner; stack.Push(body); }

    public bool isDone { get; internal set; }
}
