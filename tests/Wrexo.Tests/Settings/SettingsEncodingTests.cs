/*
 * Opens a settings file holding bytes that are not valid UTF-8 and checks that a copy with exactly
 * those bytes survives a save.
 */
using System.Text;

namespace Wrexo.Tests.Settings;

public sealed class SettingsEncodingTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "wrexo-settings-" + Guid.NewGuid().ToString("N")[..8]);

    public SettingsEncodingTests() => Directory.CreateDirectory(_dir);

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Fact]
    public void A_file_that_is_not_valid_text_is_kept_byte_for_byte_instead_of_being_rewritten_with_replacements()
    {
        var path = Path.Combine(_dir, "settings.json");
        // The JSON is well formed apart from 0xFF and 0xFE inside the string, two bytes that never
        // occur in UTF-8.
        byte[] bytes = [.. Encoding.ASCII.GetBytes("{ \"name\": \"A"), 0xFF, 0xFE, .. Encoding.ASCII.GetBytes("\", \"unlockedLevels\": 9 }")];
        File.WriteAllBytes(path, bytes);
        var log = new LogHub();
        var errors = new List<string>();
        log.AddListener(e => { if (e.level == LogLevel.Error) errors.Add(e.text); });

        var s = SettingsFile.Open(path, log);
        // Saving before the check matters, since the write is what could lose the old bytes.
        s.Save();

        Assert.NotNull(s.quarantinedTo);
        Assert.Equal(bytes, File.ReadAllBytes(s.quarantinedTo!));
        Assert.Contains(errors, e => e.Contains(path));
    }
}
