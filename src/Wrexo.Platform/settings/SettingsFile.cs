using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Wrexo.Platform;

/// <summary>
/// The persistent key-value store: integers (and floats and strings for the game's own options) in one JSON file.
/// Saves are atomic (temp file, flush, rename). A corrupt file is moved aside and kept; keys this version does not
/// understand are written back unchanged.
/// </summary>
public sealed class SettingsFile
{
    readonly Dictionary<string, JsonNode?> _values = new(StringComparer.Ordinal);
    readonly LogHub _log;
    // saves may come from another thread (quit, autosave) while the game sets values
    readonly object _gate = new();

    public string? path { get; }
    public bool dirty { get; private set; }
    /// <summary>Where a corrupt file was moved, if one was found at load.</summary>
    public string? quarantinedTo { get; private set; }

    SettingsFile(string? path, LogHub log) { this.path = path; _log = log; }

    public static SettingsFile InMemory(LogHub log) => new(null, log);

    public static SettingsFile Open(string path, LogHub log)
    {
        var s = new SettingsFile(path, log);
        s.Load();
        return s;
    }

    void Load()
    {
        if (path == null || !File.Exists(path)) return;
        try
        {
            // strict decoding: bytes that are not text mean a damaged file to keep aside, not text to rewrite
            var text = File.ReadAllText(path, new UTF8Encoding(false, throwOnInvalidBytes: true));
            var node = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (node is not JsonObject obj) throw new JsonException("top level is not an object");
            foreach (var (k, v) in obj) _values[k] = v?.DeepClone();
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            _values.Clear();
            quarantinedTo = Quarantine(path);
            _log.Error($"settings: {path} is unreadable ({ex.Message.Split('\n')[0]}); kept as {quarantinedTo ?? "(could not move)"}, starting with defaults");
        }
    }

    static string? Quarantine(string path)
    {
        for (int i = 1; i < 1000; i++)
        {
            var dest = $"{path}.corrupt-{i}";
            if (File.Exists(dest)) continue;
            try { File.Move(path, dest); return dest; }
            catch (IOException) { return null; }
            catch (UnauthorizedAccessException) { return null; }
        }
        return null;
    }

    public bool HasKey(string key) { lock (_gate) return _values.ContainsKey(key); }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var n) && n is JsonValue v)
            {
                if (v.TryGetValue(out int i)) return i;
                if (v.TryGetValue(out double d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
            }
            return defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
            return _values.TryGetValue(key, out var n) && n is JsonValue v && v.TryGetValue(out double d) ? (float)d : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
            return _values.TryGetValue(key, out var n) && n is JsonValue v && v.TryGetValue(out string? s) ? s : defaultValue;
    }

    public void SetInt(string key, int value) { lock (_gate) { _values[key] = JsonValue.Create(value); dirty = true; } }
    public void SetFloat(string key, float value) { lock (_gate) { _values[key] = JsonValue.Create((double)value); dirty = true; } }
    public void SetString(string key, string value) { lock (_gate) { _values[key] = JsonValue.Create(value); dirty = true; } }
    public void DeleteKey(string key) { lock (_gate) if (_values.Remove(key)) dirty = true; }
    public void DeleteAll() { lock (_gate) { _values.Clear(); dirty = true; } }
    public IEnumerable<string> Keys { get { lock (_gate) return [.. _values.Keys]; } }

    /// <summary>Writes the store; the previous file stays intact until the new one is complete.</summary>
    public bool Save()
    {
        lock (_gate) return SaveLocked();
    }

    bool SaveLocked()
    {
        if (path == null) { dirty = false; return true; }
        var obj = new JsonObject();
        foreach (var (k, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal)) obj[k] = v?.DeepClone();
        var text = obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        var tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            dirty = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"settings: could not save {path}: {ex.Message}");
            return false;
        }
    }

    public override string ToString() { lock (_gate) return string.Join(", ", _values.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Key}={p.Value?.ToJsonString()}"))); }
}
