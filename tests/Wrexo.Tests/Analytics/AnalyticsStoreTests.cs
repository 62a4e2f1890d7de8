/*
 * Tests the local analytics file, which holds one signed JSON event per line, and the SDK and
 * report built on it. Read returns the events whose signature fits the key and counts the other
 * lines as damaged. A second store opened on the same folder plays the part of a new run. Each
 * test works in a temporary folder of its own, which Dispose removes.
 */
using System.Text;

namespace Wrexo.Tests.LocalAnalytics; // not "Analytics": that would hide the game's Analytics class from every test

public sealed class AnalyticsStoreTests : IDisposable
{
    static readonly byte[] Key = Encoding.UTF8.GetBytes("test-secret");
    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share a folder. Only the name
    /// is made here; the folder appears with the first write.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "wrexo-an-" + Guid.NewGuid().ToString("N")[..8]);
    readonly LogHub _log = new();

    string File1 => Path.Combine(_dir, "analytics", AnalyticsStore.FileName);

    /// <summary>
    /// With two dollar signs, single braces are plain JSON and double ones are filled in. The id
    /// goes in unescaped, so it must not hold quotes or backslashes.
    /// </summary>
    static string Event(int n, string id) => $$"""{"s":"sess","n":{{n}},"t":1.5,"kind":"design","id":"{{id}}"}""";

    /// <summary>
    /// Numbers the events from 1 and puts the number into the id, so event 2 is "A:b:2".
    /// </summary>
    AnalyticsStore Filled(int count)
    {
        var s = AnalyticsStore.ForDataDir(_dir);
        for (int i = 1; i <= count; i++) Assert.True(s.Append(Event(i, "A:b:" + i), Key, _log));
        return s;
    }

    [Fact]
    public void A_line_cut_short_by_a_crash_is_skipped_and_the_next_write_stands_alone()
    {
        Filled(3);
        var bytes = File.ReadAllBytes(File1);
        // Cutting 20 bytes takes the line break and the end of the third event, and leaves the
        // first two lines whole.
        File.WriteAllBytes(File1, bytes[..^20]); // the last line lost its end
        var read = AnalyticsStore.ForDataDir(_dir).Read(Key);
        Assert.Equal(2, read.events.Count);
        Assert.Equal(1, read.damagedLines);

        // a new run appends after the damaged tail without gluing onto it
        var again = AnalyticsStore.ForDataDir(_dir);
        again.Append(Event(4, "A:b:4"), Key, _log);
        read = again.Read(Key);
        // Event 4 survives only because it starts on a new line; joined to the cut line, it would
        // be lost along with event 3.
        Assert.Equal(["A:b:1", "A:b:2", "A:b:4"], read.events.Select(e => (string?)e.fields["id"]));
        Assert.Equal(1, read.damagedLines);
    }

    [Theory]
    [InlineData("A:b:2", "A:b:9")]  // edited content
    [InlineData("\"n\":2", "\"n\":20")]
    [InlineData("design", "\u0000\u0001")]
    public void Altered_lines_fail_their_signature(string from, string to)
    {
        Filled(3);
        var lines = File.ReadAllLines(File1);
        // Changes only the second line: its id, its number or its kind. The search text must match
        // the stored line exactly, or nothing changes and the test fails.
        lines[1] = lines[1].Replace(from, to, StringComparison.Ordinal);
        File.WriteAllLines(File1, lines);
        var read = AnalyticsStore.ForDataDir(_dir).Read(Key);
        // Lines are checked one by one, so a bad line does not take its neighbours with it.
        Assert.Equal(2, read.events.Count);
        Assert.Equal(1, read.damagedLines);
    }

    [Fact]
    public void Garbage_and_empty_files_read_without_throwing()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(File1)!);
        // Two lines: bytes that are not valid UTF-8, then a lone opening brace. Both count as
        // damaged, and the final line break does not add a third.
        File.WriteAllBytes(File1, [0x80, 0xC3, 0x28, (byte)'\n', (byte)'{', (byte)'\n']);
        var read = AnalyticsStore.ForDataDir(_dir).Read(Key);
        Assert.Empty(read.events);
        Assert.Equal(2, read.damagedLines);
        // A folder that does not exist reads as an empty store.
        Assert.Empty(AnalyticsStore.ForDataDir(Path.Combine(_dir, "nothing-here")).Read(Key).events);
    }

    [Fact]
    public void The_sdk_writes_to_the_data_folder_waits_for_its_start_and_never_writes_the_secret()
    {
        using var w = new TestWorld(configure: e => e.options.values["data-dir"] = _dir);
        w.Load("""{ "objects": [ { "name": "Menu" } ] }""");
        var sdk = AnalyticsSdk.Of(w.engine);
        // Sent before the SDK has started, so nothing is written yet, but the event is kept: it
        // turns up below as number 2.
        sdk.AddDesignEvent("Early:one:1");
        Assert.False(File.Exists(File1));
        sdk.Configure("74a6a432db653fc0c5e170a96d3456dc", "super-secret-value", "0.1.0");
        sdk.Initialize();
        sdk.AddProgressionEvent(ProgressionStatus.Complete, "LevelComplete", "levelNo", 3);
        var text = File.ReadAllText(File1);
        Assert.DoesNotContain("super-secret-value", text);
        Assert.DoesNotContain(w.logged, e => e.text.Contains("super-secret-value"));
        // Lines are signed with a key derived from the secret, so a reader has to derive the same
        // key.
        var events = AnalyticsStore.AtFile(File1).Read(AnalyticsSdk.SigningKey("super-secret-value")).events;
        Assert.Equal(["session_start", "design", "progression"], events.Select(e => e.kind));
        // Numbers follow the order of writing: the session start comes first, ahead of the design
        // event that was waiting for it.
        Assert.Equal([1L, 2L, 3L], events.Select(e => e.number));
        // signed with another secret, nothing passes
        Assert.Empty(AnalyticsStore.AtFile(File1).Read(AnalyticsSdk.SigningKey("other")).events);
    }

    [Fact]
    public void The_report_prints_the_most_recent_events()
    {
        using var w = new TestWorld(configure: e => e.options.values["data-dir"] = _dir);
        w.Load("""{ "objects": [ { "name": "Menu" } ] }""");
        Wrexo.Game.Analytics.initialize(true);
        for (int i = 1; i <= 40; i++) Wrexo.Game.Analytics.LogLevelComplete(i);
        var output = new StringWriter();
        Assert.Equal(0, Wrexo.AnalyticsReport.Print(w.engine, output));
        var text = output.ToString();
        // The total fits one session start and two events for each of the 40 levels: 1 + 2 × 40 =
        // 81.
        Assert.Contains("81 event(s)", text);
        Assert.Contains("LevelComplete:levelNo:40", text);
        // Level 5 is too old to be among the events shown. Carriage returns are removed so that
        // the search for the line end also works on Windows.
        Assert.DoesNotContain("LevelComplete:levelNo:5\n", text.Replace("\r", ""));
        // One line for each event shown and one more besides; blank lines are not counted.
        Assert.Equal(Wrexo.AnalyticsReport.Shown + 1, text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void A_store_in_memory_keeps_events_for_the_run()
    {
        // Without a folder the events live in the store object, so they must be read back through
        // the same one.
        var s = AnalyticsStore.ForDataDir(null);
        Assert.Null(s.path);
        s.Append(Event(1, "A:b:1"), Key, _log);
        Assert.Single(s.Read(Key).events);
    }

    public void Dispose()
    {
        // Cleanup must not fail a test. The in-memory test never makes the folder, and the
        // exception for a missing folder is an IOException too.
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
