using System.Runtime.InteropServices;

namespace Wrexo.Bench;

/// <summary>
/// CPU time of the calling thread: the part of a frame the game itself spent, without the time the thread waited for
/// a core (on a loaded machine wall-clock spikes are mostly other processes).
/// </summary>
static class ThreadClock
{
    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec { public long sec, nsec; }

    const int ThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec t);

    public static bool available { get; } = OperatingSystem.IsLinux() && Probe();

    static bool Probe() { try { return ClockGetTime(ThreadCpuTime, out _) == 0; } catch (DllNotFoundException) { return false; } catch (EntryPointNotFoundException) { return false; } }

    /// <summary>Nanoseconds of CPU time this thread has used (0 where the clock is not available).</summary>
    public static long Nanoseconds()
    {
        if (!available) return 0;
        ClockGetTime(ThreadCpuTime, out var t);
        return t.sec * 1_000_000_000 + t.nsec;
    }
}
