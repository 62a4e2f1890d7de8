namespace Wrexo.Platform.Settings;

/// <summary>
/// Where the game keeps what it saves: settings in the config folder, logs in the state folder, everything else
/// in the data folder. <c>--data-dir DIR</c> or WREXO_DATA_DIR puts all of it under one folder.
/// </summary>
public sealed class DataPaths
{
    public const string EnvironmentVariable = "WREXO_DATA_DIR";

    public required string settingsFile { get; init; }
    public required string logDirectory { get; init; }
    public required string dataDirectory { get; init; }

    public string logFile => Path.Combine(logDirectory, "wrexo.log");

    public static DataPaths Resolve(string? dataDir, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        dataDir ??= env(EnvironmentVariable);
        if (!string.IsNullOrEmpty(dataDir))
        {
            var root = Path.GetFullPath(dataDir);
            return new DataPaths
            {
                settingsFile = Path.Combine(root, "settings.json"),
                logDirectory = Path.Combine(root, "logs"),
                dataDirectory = root,
            };
        }
        var home = env("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string Xdg(string var, string fallback)
        {
            var v = env(var);
            return Path.Combine(!string.IsNullOrEmpty(v) && Path.IsPathRooted(v) ? v : Path.Combine(home, fallback), "wrexo");
        }
        return new DataPaths
        {
            settingsFile = Path.Combine(Xdg("XDG_CONFIG_HOME", ".config"), "settings.json"),
            logDirectory = Xdg("XDG_STATE_HOME", Path.Combine(".local", "state")),
            dataDirectory = Xdg("XDG_DATA_HOME", Path.Combine(".local", "share")),
        };
    }
}
