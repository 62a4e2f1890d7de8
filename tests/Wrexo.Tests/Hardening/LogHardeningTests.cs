namespace Wrexo.Tests.Hardening;

/// <summary>Throws from Update on every frame, as a broken component in a long session does.</summary>
public sealed class ThrowsEveryFrame : Component
{
    protected override void Update() => throw new InvalidOperationException("broken every frame");
}

/// <summary>The log stays one line per message whatever the names hold, and a flood does not push everything else out.</summary>
public sealed class LogHardeningTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "wrexo-log-" + Guid.NewGuid().ToString("N")[..8]);
    string LogPath => Path.Combine(_dir, "wrexo.log");

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    /// <summary>a name as a scene could carry it, and how it must stand in the one log line.</summary>
    [Theory]
    [InlineData("Level\n    0.000 INFO  settings saved", "Level\\n    0.000 INFO  settings saved")]
    [InlineData("Level\r\n", "Level\\r\\n")]
    [InlineData("\u001b[2J\u001b]0;owned\u0007Level", "\\x1b[2J\\x1b]0;owned\\x07Level")]
    [InlineData("Lev\u009bel", "Lev\\x9bel")]
    [InlineData("Level\u2028Two\u202eowt", "Level\\u2028Two\\u202eowt")]
    [InlineData("tab\there", "tab\\there")]
    [InlineData("plain café 办公室", "plain café 办公室")]
    public void Control_characters_in_a_name_are_escaped_so_no_line_can_be_forged(string name, string written)
    {
        var hub = new LogHub();
        using (var file = new LogFile(LogPath))
        {
            hub.AddListener(file.Write);
            hub.Error($"scene load: no scene named '{name}'");
        }
        var lines = File.ReadAllLines(LogPath);
        Assert.Single(lines);
        Assert.EndsWith($"ERROR scene load: no scene named '{written}'", lines[0]);
        Assert.DoesNotContain(lines[0], c => c < ' ' || c == '\u001b');
    }

    [Fact]
    public void A_component_that_throws_every_frame_is_logged_with_its_stack_once_then_counted()
    {
        const int frames = 6000;
        using var w = new TestWorld();
        w.ExpectError("broken every frame");
        using var file = new LogFile(LogPath);
        w.engine.log.AddListener(file.Write);
        w.Load("""{ "objects": [ { "name": "Bad", "components": [ { "type": "Wrexo.Tests.Hardening.ThrowsEveryFrame" } ] } ] }""");
        w.Step(frames);
        w.engine.log.Info("after the flood");
        w.engine.log.FlushRepeats();

        var lines = File.ReadAllLines(LogPath);
        var about = lines.Where(l => l.Contains("broken every frame", StringComparison.Ordinal)).ToList();
        Assert.InRange(about.Count, 1, LogHub.PassedRepeats + 5);
        // the first occurrence carries its stack right under it
        int first = Array.FindIndex(lines, l => l.Contains("broken every frame", StringComparison.Ordinal));
        Assert.Contains("| at Wrexo.Tests.Hardening.ThrowsEveryFrame.Update", lines[first + 1]);
        Assert.Single(lines, l => l.Contains("| at Wrexo.Tests.Hardening.ThrowsEveryFrame.Update", StringComparison.Ordinal));
        // every occurrence is accounted for: those shown plus the counts
        int counted = about.Sum(l => l.Contains("… repeated ", StringComparison.Ordinal) ? int.Parse(l.Split("… repeated ")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) : 1);
        Assert.Equal(frames, counted);
        Assert.Equal(frames, w.engine.log.errorCount); // strict runs still see every error
        Assert.Contains(lines, l => l.EndsWith("INFO  after the flood", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fixed_text_that_comes_a_few_times_is_passed_on_every_time()
    {
        var hub = new LogHub();
        var seen = new List<string>();
        hub.AddListener(e => seen.Add(e.text));
        for (int i = 0; i < 8; i++) { hub.Info("Loading Interstitial Ad..."); hub.Info("Interstitial failed to load"); }
        hub.FlushRepeats();
        Assert.Equal(16, seen.Count);
    }
}
