using System.Text;

namespace Wrexo.Platform.Logging;
/// <summary>
/// Appends log lines to a file, bounded in size: past the limit the file moves to "name.1" and a new one starts,
/// so at most two files of <see cref="maxBytes"/> exist.
/// </summary>
public sealed class LogFile : IDisposable
{
    readonly string _path;
    readonly long _maxBytes;
    StreamWriter? _writer;
    long _size;

    public LogFile(string path, long maxBytes = 1 << 20)
    {
        _path = path;
        _maxBytes = maxBytes;
        Open();
    }

    public string path => _path;
    public long maxBytes => _maxBytes;

    void Open()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            var fs = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _size = fs.Length;
            _writer = new StreamWriter(fs, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception) { _writer = null; } // no log file is no reason to stop the game
    }

    public void Write(LogEntry e)
    {
        if (_writer == null) return;
        lock (this)
        {
            foreach (var line in LogHub.FormatLines(e))
            {
                long bytes = Encoding.UTF8.GetByteCount(line) + 1; // the limit is in bytes, not characters
                if (_size + bytes > _maxBytes) Rotate();
                _writer?.WriteLine(line);
                _size += bytes;
            }
        }
    }

    void Rotate()
    {
        _writer?.Dispose();
        try { File.Move(_path, _path + ".1", overwrite: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        Open();
        _size = 0;
    }

    public void Dispose() { _writer?.Dispose(); _writer = null; }
}
