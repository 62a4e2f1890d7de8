/*
 * Exercises the settings store through real files: round trips, an interrupted save, corrupt
 * content and the choice of data folders. Each test instance gets its own temporary folder and a
 * log whose errors are collected, so a test can require silence or exactly one report. Most tests
 * write through one store and read through a second one opened on the same path, which proves that
 * the values reached the disk.
 */
namespace Wrexo.Tests.Settings;

public sealed class SettingsFileTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "wrexo-settings-" + Guid.NewGuid().ToString("N")[..8]);
    readonly LogHub _log = new();
    readonly List<string> _errors = [];
    string FilePath => Path.Combine(_dir, "settings.json");

    public SettingsFileTests()
    {
        Directory.CreateDirectory(_dir);
        _log.AddListener(e => { if (e.level == LogLevel.Error) _errors.Add(e.text); });
    }

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Fact]
    public void Values_round_trip_and_unknown_keys_survive_a_save()
    {
        // The nested futureThing value is one no typed getter here reads; it must still be in the
        // file after the save.
        File.WriteAllText(FilePath, """{ "futureThing": { "a": [1, 2] }, "unlockedLevels": 3 }""");
        var s = SettingsFile.Open(FilePath, _log);
        Assert.Equal(3, s.GetInt("unlockedLevels"));
        s.SetInt("rateUs", 1);
        s.SetFloat("volume", 0.5f);
        s.SetString("name", "Ann");
        Assert.True(s.Save());

        var again = SettingsFile.Open(FilePath, _log);
        Assert.Equal((3, 1, 0.5f, "Ann"), (again.GetInt("unlockedLevels"), again.GetInt("rateUs"), again.GetFloat("volume"), again.GetString("name")));
        Assert.True(again.HasKey("futureThing"));
        Assert.Contains("\"a\"", File.ReadAllText(FilePath));
        Assert.Equal(7, again.GetInt("missing", 7));
        Assert.False(again.HasKey("missing"));
        again.DeleteKey("rateUs");
        Assert.False(again.HasKey("rateUs"));
        Assert.Empty(_errors);
    }

    [Fact]
    public void A_crash_during_save_leaves_the_previous_settings_loadable()
    {
        var s = SettingsFile.Open(FilePath, _log);
        s.SetInt("unlockedLevels", 4);
        // This first save is the good state that the half-written .tmp file must not disturb.
        s.Save();
        // what a crash half-way through the next save leaves behind
        File.WriteAllText(FilePath + ".tmp", """{ "unlockedLevels": 5, "ra""");

        // Opening reads settings.json and passes over the leftover .tmp, so the level is 4 and not
        // 5, and no error is logged.
        var after = SettingsFile.Open(FilePath, _log);
        Assert.Equal(4, after.GetInt("unlockedLevels"));
        after.SetInt("unlockedLevels", 5);
        Assert.True(after.Save());
        // The next successful save leaves no .tmp behind, even though one was there before it
        // began.
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Equal(5, SettingsFile.Open(FilePath, _log).GetInt("unlockedLevels"));
        Assert.Empty(_errors);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void A_corrupt_file_is_kept_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(FilePath, content);
        var s = SettingsFile.Open(FilePath, _log);
        Assert.False(s.HasKey("unlockedLevels"));
        Assert.NotNull(s.quarantinedTo);
        Assert.Equal(content, File.ReadAllText(s.quarantinedTo!));
        // One error that names the file is expected, and the store stays usable: the save below
        // writes a fresh file at the old path.
        Assert.Single(_errors);
        Assert.Contains(FilePath, _errors[0]);
        s.SetInt("unlockedLevels", 1);
        Assert.True(s.Save());
        Assert.Equal(1, SettingsFile.Open(FilePath, _log).GetInt("unlockedLevels"));
    }

    /// <summary>
    /// A folder from the option or the variable is used as it is, with logs in a subfolder. The XDG
    /// and home folders get a wrexo subfolder instead, and a relative XDG_CONFIG_HOME is passed
    /// over for .config under HOME.
    /// </summary>
    [Theory]
    [InlineData("/d", null, null, null, "/d/settings.json", "/d/logs")]
    [InlineData(null, "/env", null, null, "/env/settings.json", "/env/logs")]
    [InlineData(null, null, "/xc", "/xs", "/xc/wrexo/settings.json", "/xs/wrexo")]
    [InlineData(null, null, null, null, "/home/u/.config/wrexo/settings.json", "/home/u/.local/state/wrexo")]
    [InlineData(null, null, "relative", null, "/home/u/.config/wrexo/settings.json", "/home/u/.local/state/wrexo")]
    public void Data_paths_follow_the_option_the_variable_and_the_desktop_folders(string? dataDir, string? envDir, string? xdgConfig, string? xdgState, string settings, string logs)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/u", [DataPaths.EnvironmentVariable] = envDir, ["XDG_CONFIG_HOME"] = xdgConfig, ["XDG_STATE_HOME"] = xdgState };
        var p = DataPaths.Resolve(dataDir, k => env.GetValueOrDefault(k));
        Assert.Equal(settings, p.settingsFile);
        Assert.Equal(logs, p.logDirectory);
    }
}
