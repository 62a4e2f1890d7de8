/*
 * Opens settings files in odd states and checks what the game reads, what is logged and what stays
 * on disk. The first test goes through the whole cycle of open, read, change and save, then looks
 * for the original bytes and for leftover temporary files. The second opens a file with one badly
 * typed or out-of-range value and runs the startup constraints over it without saving. Both use a
 * private temporary folder and a log listener that collects warnings and errors.
 */
namespace Wrexo.Tests.Hardening;

/// <summary>Settings files a player's machine can hold: none of them may crash the start or lose stored progress.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SettingsHardeningTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "wrexo-hard-" + Guid.NewGuid().ToString("N")[..8]);
    readonly LogHub _log = new();
    readonly List<string> _lines = [];
    string FilePath => Path.Combine(_dir, "settings.json");

    public SettingsHardeningTests()
    {
        Directory.CreateDirectory(_dir);
        // Lines below warning level are dropped, so an empty list means that nothing was
        // complained about, not that nothing was logged.
        _log.AddListener(e => { if (e.level >= LogLevel.Warning) _lines.Add(e.text); });
    }

    public void Dispose()
    {
        // The unreadable case strips the permission bits, so they are restored before the
        // clean-up. A missing file raises an IOException subtype and is ignored.
        try { File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite); } catch (IOException) { }
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    const string Progress = """{"unlockedLevels":5,"rateUs":1}""";

    /// <summary>
    /// case, what the start must log, the level progress the game then reads, whether a save may replace the file,
    /// and where the original bytes must still be found afterwards ("" = at the settings path itself).
    /// </summary>
    [Theory]
    [InlineData("duplicate key", "'unlockedLevels' more than once", 7, true, ".corrupt-1")]
    [InlineData("unreadable", "cannot be read", 1, false, "")]
    [InlineData("folder", "is a folder", 1, false, null)]
    [InlineData("symlink", null, 5, true, null)]
    [InlineData("quarantine full", "could not be kept aside", 1, false, "")]
    public void A_settings_file_that_is_odd_never_crashes_the_start_and_keeps_what_was_stored(string kind, string? message, int unlocked, bool saves, string? originalAt)
    {
        string original = kind switch
        {
            "duplicate key" => """{"unlockedLevels":5,"unlockedLevels":7,"privacy":1}""",
            "quarantine full" => "{ not json",
            _ => Progress,
        };
        var linkTarget = Path.Combine(_dir, "real", "settings.json");
        switch (kind)
        {
            case "unreadable": File.WriteAllText(FilePath, original); OtherUser.MakeUnreadable(FilePath); break;
            case "folder": Directory.CreateDirectory(FilePath); break;
            case "symlink":
                Directory.CreateDirectory(Path.GetDirectoryName(linkTarget)!);
                File.WriteAllText(linkTarget, original);
                File.CreateSymbolicLink(FilePath, linkTarget);
                break;
            case "quarantine full":
                File.WriteAllText(FilePath, original);
                // Takes the names from 1 to 999, so that no free one is found for the broken file.
                // Saving must then be refused, because it would overwrite the only copy.
                for (int i = 1; i < 1000; i++) File.WriteAllText($"{FilePath}.corrupt-{i}", "taken");
                break;
            default: File.WriteAllText(FilePath, original); break;
        }

        // Root ignores permission bits, so only the unreadable case is opened as another user. The
        // switch covers just the opening; the save below runs as the normal user.
        var s = kind == "unreadable" ? OtherUser.Run(() => SettingsFile.Open(FilePath, _log)) : SettingsFile.Open(FilePath, _log);
        // The fallback is 1, so an expected 1 means that no stored progress was read.
        Assert.Equal(unlocked, s.GetInt("unlockedLevels", 1));
        if (message == null) Assert.Empty(_lines);
        else Assert.Contains(_lines, l => l.Contains(message, StringComparison.Ordinal) && l.Contains(FilePath, StringComparison.Ordinal));

        // Differs from the stored 1, which lets the symlink and duplicate-key cases prove that the
        // save reached the disk.
        s.SetInt("rateUs", 0);
        Assert.Equal(saves, s.Save());
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.False(File.Exists(linkTarget + ".tmp"));
        // An empty suffix compares the settings path itself, and null skips the check.
        if (originalAt != null) Assert.Equal(original, File.ReadAllText(FilePath + originalAt));
        switch (kind)
        {
            case "folder": Assert.True(Directory.Exists(FilePath)); break;
            case "symlink":
                // The save must write through the link, not replace it with a plain file; the
                // target then holds the old progress and the new value.
                Assert.NotNull(new FileInfo(FilePath).LinkTarget);
                Assert.Equal((5, 0), (SettingsFile.Open(linkTarget, _log).GetInt("unlockedLevels"), SettingsFile.Open(linkTarget, _log).GetInt("rateUs")));
                break;
            case "duplicate key":
                var again = SettingsFile.Open(FilePath, _log);
                // The privacy value was not touched here, so finding it again shows that a save
                // carries over the other keys.
                Assert.Equal((7, 1, 0), (again.GetInt("unlockedLevels"), again.GetInt("privacy"), again.GetInt("rateUs")));
                break;
        }
    }

    /// <summary>stored JSON of one key, what the game then reads, and whether a line explains the change.</summary>
    [Theory]
    [InlineData("unlockedLevels", "\"5\"", 5, true)]
    [InlineData("unlockedLevels", "-5", 1, true)]
    [InlineData("unlockedLevels", "0", 1, true)]
    [InlineData("unlockedLevels", "4.0", 4, false)]
    [InlineData("unlockedLevels", "6.5", 6, true)]
    [InlineData("unlockedLevels", "99999999999", 11, true)]
    [InlineData("unlockedLevels", "11", 11, false)]
    [InlineData("unlockedLevels", "\"lots\"", 1, true)]
    [InlineData("unlockedLevels", "[3]", 1, true)]
    [InlineData("rateUs", "7", 1, true)]
    [InlineData("rateUs", "true", 1, true)]
    [InlineData("privacy", "-3", 0, true)]
    public void Stored_values_of_the_wrong_kind_or_range_are_read_as_far_as_they_can_be(string key, string json, int expected, bool logged)
    {
        var text = "{\"" + key + "\":" + json + ",\"keepMe\":{\"a\":1}}";
        File.WriteAllText(FilePath, text);
        var s = SettingsFile.Open(FilePath, _log);
        // Opening alone does not apply the game's ranges; this step does. For example, 99999999999
        // does not fit an int and ends as 11, the top level, while -5 is raised to 1.
        Wrexo.GameStartup.ConstrainStoredValues(s);

        int fallback = key == "unlockedLevels" ? 1 : 0;
        Assert.Equal(expected, s.GetInt(key, fallback));
        // A harmless spelling such as 4.0 for 4 must stay silent, whereas 6.5 loses its fraction
        // and has to be reported by key name.
        Assert.Equal(logged, _lines.Any(l => l.Contains($"'{key}'", StringComparison.Ordinal)));
        Assert.Equal(text, File.ReadAllText(FilePath)); // nothing on disk changes until the game saves
        Assert.True(s.HasKey("keepMe"));
    }
}
