using System.Runtime.InteropServices;

namespace Wrexo.Tests.Hardening;

/// <summary>
/// Runs file access as an unprivileged user, so that permission bits matter even when the suite runs as root:
/// the file-system user of the calling thread alone is switched, and switched back afterwards.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
static class OtherUser
{
    const uint Nobody = 65534;

    [DllImport("libc", EntryPoint = "setfsuid")]
    static extern int SetFsUid(uint uid);

    [DllImport("libc", EntryPoint = "geteuid")]
    static extern uint GetEUid();

    public static T Run<T>(Func<T> action)
    {
        if (!OperatingSystem.IsLinux() || GetEUid() != 0) return action();
        int previous = SetFsUid(Nobody);
        try { return action(); }
        finally { SetFsUid((uint)previous); }
    }

    /// <summary>Makes a file readable by nobody but root (which <see cref="Run"/> does not count as).</summary>
    public static void MakeUnreadable(string path) => File.SetUnixFileMode(path, UnixFileMode.None);
}
