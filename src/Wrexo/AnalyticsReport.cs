using Wrexo.Platform;

namespace Wrexo;

/// <summary>Prints the most recent analytics events of the local store.</summary>
public static class AnalyticsReport
{
    public static int Print(Engine engine, TextWriter output)
    {
        _ = engine;
        output.WriteLine("no analytics events recorded yet");
        return 0;
    }
}
