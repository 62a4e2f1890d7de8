/*
 * Starts the launcher inside the test process with unusable arguments and checks the exit code,
 * the error text and the data folder. The constructor fills a scratch folder with saved settings
 * and one file for each kind of bad input, and Run calls the launcher with the console redirected.
 * Since Run swaps the process-wide console streams, it has to put them back however the launcher
 * ends.
 */
namespace Wrexo.Tests.Hardening;

/// <summary>Paths and values on the command line that used to end in a stack trace: one line, exit code 2, nothing saved touched.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class CommandLineHardeningTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "wrexo-cli-" + Guid.NewGuid().ToString("N")[..8]);
    string Data => Path.Combine(_dir, "data");
    /// <summary>
    /// Compared as exact text after each run, so even rewriting the same settings in another layout
    /// would fail.
    /// </summary>
    const string Saved = """{"unlockedLevels":4}""";

    /// <summary>
    /// xUnit creates a new instance for each theory row, so every row starts from its own untouched
    /// folder.
    /// </summary>
    public CommandLineHardeningTests()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "settings.json"), Saved);
        Directory.CreateDirectory(Path.Combine(_dir, "folder"));
        File.WriteAllText(Path.Combine(_dir, "null-key.txt"), """{"frame":1,"down":[null]}""");
        File.WriteAllText(Path.Combine(_dir, "zero-ref.txt"), "{\"reference\":[0,0]}\n{\"frame\":1,\"mouse\":[5,5]}");
        File.WriteAllText(Path.Combine(_dir, "number-axis.txt"), """{"frame":1,"axes":{"7":1}}""");
        File.WriteAllText(Path.Combine(_dir, "locked.txt"), """{"frame":1}""");
        OtherUser.MakeUnreadable(Path.Combine(_dir, "locked.txt"));
    }

    /// <summary>
    /// A scratch folder that cannot be deleted is left behind rather than failing a test that has
    /// passed.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    /// <summary>Arguments ({dir} is a scratch folder), the one line expected on the error stream, and the runs it is checked in (headless, window or both).</summary>
    [Theory]
    [InlineData("--record {dir}/folder", "--record {dir}/folder: is a folder", "both")]
    [InlineData("--record /proc/none/rec.txt", "--record /proc/none/rec.txt: cannot be written", "both")]
    [InlineData("--record|", "--record needs a value", "both")]
    [InlineData("--input-script {dir}/folder", "--input-script {dir}/folder: is a folder", "both")]
    [InlineData("--input-script {dir}/locked.txt", "--input-script {dir}/locked.txt: cannot be read", "both")]
    [InlineData("--input-script {dir}/missing.txt", "--input-script {dir}/missing.txt: no such file", "both")]
    [InlineData("--input-script {dir}/null-key.txt", "{dir}/null-key.txt:1: expected a name in quotes, not null", "both")]
    [InlineData("--input-script {dir}/zero-ref.txt", "{dir}/zero-ref.txt:1: \"reference\" needs a width and height of at least 1", "both")]
    [InlineData("--input-script {dir}/number-axis.txt", "{dir}/number-axis.txt:1: unknown GamepadAxis \"7\"", "both")]
    [InlineData("--summary {dir}/folder", "--summary {dir}/folder: is a folder", "both")]
    [InlineData("--scene --headless", "--scene needs a value", "headless")]
    [InlineData("--scene|", "--scene needs a value", "both")]
    [InlineData("--screenshot {dir}/shot.png --headless", "--screenshot needs a window; drop --headless", "headless")]
    [InlineData("--screenshot {dir}/folder", "--screenshot {dir}/folder: is a folder", "window")]
    public void A_bad_path_or_value_is_one_line_and_exit_code_2(string args, string expected, string runs)
    {
        expected = expected.Replace("{dir}", _dir, StringComparison.Ordinal);
        // "both" repeats the row with and without --headless against the same data folder, so the
        // first run must leave that folder as it was.
        foreach (var headless in runs switch { "both" => new[] { true, false }, "headless" => [true], _ => [false] })
        {
            // A bar stands for an empty argument, which splitting on spaces would drop:
            // "--record|" becomes "--record |" and ends as "--record" followed by "".
            var argv = args.Replace("{dir}", _dir, StringComparison.Ordinal).Replace("|", " |", StringComparison.Ordinal)
                .Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(a => a == "|" ? "" : a).ToList();
            // The frame limit ends the session soon if a bad argument is accepted after all, so
            // the test fails instead of hanging.
            argv.AddRange(["--data-dir", Data, "--frames", "2"]);
            if (headless && !argv.Contains("--headless")) argv.Add("--headless");
            var (code, err) = Run([.. argv]);
            Assert.Equal(2, code);
            // Exactly one line is allowed, which also rules out a stack trace after the message.
            var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.StartsWith("wrexo: " + expected, lines[0]);
            Assert.Equal(Saved, File.ReadAllText(Path.Combine(Data, "settings.json")));
            // No log, recording or temporary file may appear beside the settings either.
            Assert.Equal(["settings.json"], Directory.GetFileSystemEntries(Data).Select(Path.GetFileName));
        }
    }

    [Fact]
    public void A_refused_session_leaves_no_folder_that_an_earlier_path_check_made()
    {
        var made = Path.Combine(_dir, "new", "deeper");
        // The --record path is usable once its folders are made, but --summary names a folder and
        // is refused. Whatever was created for the first must then be gone, up to the topmost new
        // folder.
        var (code, err) = Run(["--record", Path.Combine(made, "rec.txt"), "--summary", Path.Combine(_dir, "folder"), "--headless", "--data-dir", Data, "--frames", "1"]);
        Assert.Equal(2, code);
        Assert.Contains("--summary", err);
        Assert.False(Directory.Exists(Path.Combine(_dir, "new")));
    }

    [Fact]
    public void An_empty_data_folder_is_refused_instead_of_meaning_the_home_profile()
    {
        var (code, err) = Run(["--data-dir", "", "--headless", "--frames", "1"]);
        Assert.Equal((2, "wrexo: --data-dir needs a value"), (code, err.Trim()));
    }

    /// <summary>
    /// Returns the exit code with everything written to the error stream, and discards normal
    /// output.
    /// </summary>
    static (int code, string err) Run(string[] args)
    {
        var err = new StringWriter();
        var (oldErr, oldOut) = (Console.Error, Console.Out);
        Console.SetError(err);
        Console.SetOut(new StringWriter());
        // only the unreadable file needs a user other than root; everything else runs as the suite does
        bool other = args.Any(a => a.EndsWith("locked.txt", StringComparison.Ordinal));
        // The tuple is evaluated from left to right, so the launcher has finished before the error
        // text is read.
        try { return (other ? OtherUser.Run(() => Launcher.Run(args)) : Launcher.Run(args), err.ToString()); }
        finally { Console.SetError(oldErr); Console.SetOut(oldOut); }
    }
}
