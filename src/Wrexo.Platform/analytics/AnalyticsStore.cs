using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Wrexo.Platform.Analytics;

using Wrexo.Platform.Logging;

/// <summary>
/// The local event store: one signed JSON line per event, appended and flushed to disk one by one so a crash loses
/// at most the line being written. Reading skips lines that are cut short, damaged or wrongly signed. Without a data
/// folder the store lives in memory.
/// </summary>
public sealed class AnalyticsStore
{
    public const string FileName = "events.jsonl";
    /// <summary>Above this size the file is moved aside (one old file is kept) when a process first writes.</summary>
    public const long RotateBytes = 4 * 1024 * 1024;
    const string SigField = ",\"sig\":\"";

    readonly List<string> _memory = [];
    bool _prepared, _failed;

    /// <summary>The file, or null for a store in memory.</summary>
    public string? path { get; }

    AnalyticsStore(string? path) { this.path = path; }

    public static AnalyticsStore InMemory() => new(null);
    public static AnalyticsStore AtFile(string path) => new(path);

    /// <summary>The store of a data folder ("analytics/events.jsonl" under it), or one in memory when there is none.</summary>
    public static AnalyticsStore ForDataDir(string? dataDir) =>
        string.IsNullOrEmpty(dataDir) ? InMemory() : AtFile(Path.Combine(dataDir, "analytics", FileName));

    public static string OldFile(string path) => Path.ChangeExtension(path, ".old.jsonl");

    /// <summary>Signs the JSON object text with the key (none: unsigned) and appends it. False when it could only be kept in memory.</summary>
    public bool Append(string json, byte[]? key, LogHub log)
    {
        var line = key == null ? json : json[..^1] + SigField + Sign(json, key) + "\"}";
        if (path == null || _failed) { _memory.Add(line); return path == null; }
        try
        {
            Prepare();
            using var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            fs.Write(Encoding.UTF8.GetBytes(line + "\n"));
            fs.Flush(flushToDisk: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // the game goes on; events of this run stay in memory
            _failed = true;
            log.Warning($"analytics: cannot write {path} ({ex.Message}); keeping events in memory for this run");
            _memory.Add(line);
            return false;
        }
    }

    /// <summary>Before the first write: make room, and end a line a crash left unfinished so the next one stands alone.</summary>
    void Prepare()
    {
        if (_prepared) return;
        _prepared = true;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path!))!);
        var info = new FileInfo(path!);
        if (!info.Exists || info.Length == 0) return;
        if (info.Length > RotateBytes) { File.Move(path!, OldFile(path!), overwrite: true); return; }
        using var fs = new FileStream(path!, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
        fs.Seek(-1, SeekOrigin.End);
        if (fs.ReadByte() != '\n') { fs.Seek(0, SeekOrigin.End); fs.WriteByte((byte)'\n'); fs.Flush(flushToDisk: true); }
    }

    /// <summary>Every readable event, oldest first (the moved-aside file before the current one).</summary>
    public AnalyticsReadout Read(byte[]? key)
    {
        var events = new List<AnalyticsEvent>();
        int damaged = 0;
        string? error = null;
        IEnumerable<string> lines = _memory;
        if (path != null)
        {
            var all = new List<string>();
            foreach (var f in new[] { OldFile(path), path })
            {
                try { if (File.Exists(f)) all.AddRange(File.ReadAllLines(f, Encoding.UTF8)); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { error = $"cannot read {f}: {ex.Message}"; }
            }
            all.AddRange(_memory);
            lines = all;
        }
        foreach (var line in lines)
        {
            if (line.Length == 0) continue;
            if (Parse(line, key) is { } e) events.Add(e); else damaged++;
        }
        return new AnalyticsReadout(events, damaged, error);
    }

    static AnalyticsEvent? Parse(string line, byte[]? key)
    {
        if (key != null)
        {
            int at = line.LastIndexOf(SigField, StringComparison.Ordinal);
            if (at < 0 || !line.EndsWith("\"}", StringComparison.Ordinal)) return null;
            var body = line[..at] + "}";
            var sig = line[(at + SigField.Length)..^2];
            if (!CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(sig), Encoding.ASCII.GetBytes(Sign(body, key)))) return null;
        }
        try
        {
            if (JsonNode.Parse(line) is not JsonObject o) return null;
            var session = (string?)o["s"];
            var kind = (string?)o["kind"];
            if (session == null || kind == null || o["n"] is not JsonValue n || o["t"] is not JsonValue t) return null;
            o.Remove("sig");
            return new AnalyticsEvent(session, n.GetValue<long>(), t.GetValue<double>(), kind, o);
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or FormatException or InvalidOperationException)
        {
            return null;
        }
    }

    static string Sign(string text, byte[] key)
    {
        var mac = HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(text));
        return Convert.ToHexString(mac, 0, 8).ToLower(CultureInfo.InvariantCulture);
    }
}
