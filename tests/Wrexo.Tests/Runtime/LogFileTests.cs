/*
 * Pushes 400 entries of varying length through a LogFile with a small size limit, then checks that
 * the current file and its single ".1" predecessor are what remains on disk.
 */
namespace Wrexo.Tests.Runtime;

public sealed class LogFileTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "wrexo-log-" + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Theory]
    [InlineData("plain ascii text")]
    [InlineData("café crème brûlée")] // two bytes a letter here and there
    [InlineData("机器人办公室破坏")] // three bytes a letter
    public void Rotation_keeps_two_files_each_within_the_limit_and_the_newest_line_in_the_current_one(string words)
    {
        // The limit is held against FileInfo.Length, so it counts bytes, not characters: the eight
        // three-byte letters of the last case take 24 bytes in UTF-8.
        const long max = 2000;
        var path = Path.Combine(_dir, "game.log");
        // The block disposes the log before the files are measured and read.
        using (var log = new LogFile(path, max))
        {
            for (int i = 0; i < 400; i++)
                log.Write(new LogEntry(LogLevel.Info, i, $"line {i}: {string.Concat(Enumerable.Repeat(words + " ", 1 + i % 5))}"));
        }
        Assert.True(File.Exists(path + ".1"));
        Assert.Equal(["game.log", "game.log.1"], Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
        Assert.All([path, path + ".1"], f => Assert.InRange(new FileInfo(f).Length, 1, max));
        Assert.Contains("line 399:", File.ReadAllLines(path)[^1]);
    }
}
