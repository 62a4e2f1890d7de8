namespace Wrexo.Platform.Core;

/// <summary>Start-up options the host passes to the engine (from the command line).</summary>
public sealed class EngineOptions
{
    /// <summary>Seed of the engine's random source.</summary>
    public int seed = 1;
    /// <summary>Folder of the content files (scenes, prefabs, fonts).</summary>
    public string contentRoot = "content";
    /// <summary>Free-form switches for platform layers (for example "offline", "no-ads", "touch").</summary>
    public readonly HashSet<string> flags = new(StringComparer.Ordinal);
    /// <summary>Free-form values for platform layers (for example "ad-fill" = "0.5").</summary>
    public readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
}
