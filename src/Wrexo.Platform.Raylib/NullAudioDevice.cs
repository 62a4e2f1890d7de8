namespace Wrexo.Platform.Raylib;

using Wrexo.Platform.Logging;

/// <summary>
/// On a Linux machine without a sound card, points ALSA at a null device so the audio path still runs (silently)
/// instead of failing with a page of device errors.
/// </summary>
internal static class NullAudioDevice
{
    /// <summary>True when a null device was set up (or a sound card exists); false when audio should stay off.</summary>
    public static bool Prepare(LogHub log)
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any()) return true;
        if (Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") != null) return true;
        const string system = "/usr/share/alsa/alsa.conf";
        if (!File.Exists(system)) { log.Info("audio: no sound card; running silent"); return false; }
        try
        {
            var path = Path.Combine(Path.GetTempPath(), $"wrexo-null-alsa-{Environment.ProcessId}.conf");
            File.WriteAllText(path, File.ReadAllText(system) + "\npcm.!default { type null }\nctl.!default { type hw card 0 }\n");
            if (!NativeEnvironment.Set("ALSA_CONFIG_PATH", path)) return false;
            log.Info("audio: no sound card; playing into a null device");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Info($"audio: no sound card; running silent ({ex.Message})");
            return false;
        }
    }
}
