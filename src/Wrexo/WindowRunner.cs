using Wrexo.Platform;

namespace Wrexo;

/// <summary>Runs the game in a native window.</summary>
public static class WindowRunner
{
    public static int Run(CommandLine cl, Engine engine, ScriptedInput? script, DataPaths paths)
    {
        _ = cl; _ = engine; _ = script; _ = paths;
        Console.Error.WriteLine("wrexo: the window backend is not built yet; use --headless");
        return 1;
    }
}
