using System.Runtime.InteropServices;

namespace Wrexo.Platform.Raylib;

/// <summary>
/// Sets variables in the process's native environment, the one native libraries read (the runtime keeps its own
/// copy). Set them on the main thread before the library that reads them starts.
/// </summary>
internal static partial class NativeEnvironment
{
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>True when set; false when it could not be (the caller goes on without it).</summary>
    public static bool Set(string name, string value)
    {
        try { return SetEnv(name, value, 1) == 0; }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }
}
