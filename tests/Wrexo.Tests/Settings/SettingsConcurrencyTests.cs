/*
 * Races up to eight parallel saves of one settings store against a thread that keeps changing a
 * value, then reopens the file to check that it is whole and no temporary file remains.
 */
namespace Wrexo.Tests.Settings;

public sealed class SettingsConcurrencyTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "wrexo-settings-" + Guid.NewGuid().ToString("N")[..8]);

    public SettingsConcurrencyTests() => Directory.CreateDirectory(_dir);

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Fact]
    public async Task Saves_from_several_threads_while_values_change_all_succeed_and_leave_a_whole_file()
    {
        var log = new LogHub();
        var errors = new List<string>();
        // Saves run on several threads and a plain list is not thread-safe, so the listener takes
        // a lock.
        log.AddListener(e => { if (e.level == LogLevel.Error) lock (errors) errors.Add(e.text); });
        var path = Path.Combine(_dir, "settings.json");
        var s = SettingsFile.Open(path, log);
        for (int i = 0; i < 200; i++) s.SetInt("level" + i, i);

        var results = new bool[64];
        var writer = Task.Run(() => { for (int i = 0; i < 2000; i++) s.SetInt("counter", i); });
        Parallel.For(0, results.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => results[i] = s.Save());
        await writer;
        // The parallel saves may all end before the writer's last change, so only this save surely
        // puts 1999 on disk.
        Assert.True(s.Save());

        Assert.All(results, Assert.True);
        Assert.Empty(errors);
        var again = SettingsFile.Open(path, log);
        Assert.Equal(1999, again.GetInt("counter"));
        Assert.Equal(199, again.GetInt("level199"));
        Assert.False(File.Exists(path + ".tmp"));
    }
}
