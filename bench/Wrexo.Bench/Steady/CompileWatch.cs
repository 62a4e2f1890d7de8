using System.Diagnostics.Tracing;
using System.Runtime.InteropServices;

namespace Wrexo.Bench;

/// <summary>
/// Records the runtime's method compiles with the thread and time they happened on, so a slow frame can be matched to
/// the compiles the game thread did inside it (<c>play --compiles</c>).
/// </summary>
sealed class CompileWatch : EventListener
{
    public readonly record struct Compile(DateTime at, long thread, string method, string tier);

    const EventKeywords Jit = (EventKeywords)0x10;
    readonly List<Compile> _compiles = new(20000);

    [DllImport("libc", EntryPoint = "gettid")]
    static extern int GetTid();

    /// <summary>The calling thread's id as the runtime's events give it.</summary>
    public static long ThreadId() => OperatingSystem.IsLinux() ? GetTid() : Environment.CurrentManagedThreadId;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, Jit);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is not ("MethodLoadVerbose_V1" or "MethodLoadVerbose_V2") || e.Payload == null || e.PayloadNames == null) return;
        string Get(string name) => e.PayloadNames.IndexOf(name) is int i and >= 0 ? e.Payload[i]?.ToString() ?? "" : "";
        long flags = long.TryParse(Get("MethodFlags"), out var f) ? f : 0;
        // bits 7-9 of the flags: the optimisation tier
        string tier = ((flags >> 7) & 7) switch { 1 => "min-opt", 2 => "optimised", 3 => "quick", 4 => "tier1", 5 => "tier1 (mid-call)", 6 => "quick instrumented", 7 => "tier1 instrumented", _ => "?" };
        var c = new Compile(e.TimeStamp, e.OSThreadId, Get("MethodNamespace") + "::" + Get("MethodName"), tier);
        lock (_compiles) _compiles.Add(c);
    }

    /// <summary>Compiles on <paramref name="thread"/> between two times (events arrive late: call after a short pause).</summary>
    public List<Compile> Between(DateTime from, DateTime to, long thread)
    {
        lock (_compiles) return _compiles.Where(c => c.thread == thread && c.at >= from && c.at <= to).ToList();
    }
}
