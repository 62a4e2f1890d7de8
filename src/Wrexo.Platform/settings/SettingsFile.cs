using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Wrexo.Platform.Settings;

using Wrexo.Platform.Logging;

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
    /// <summary>True when the file at the path must not be replaced (unreadable, a folder, or damaged and not kept aside).</summary>
    public bool savesBlocked { get; private set; }
    bool _blockReported;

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
        if (path == null) return;
        if (Directory.Exists(path))
        {
            BlockSaves($"settings: {path} is a folder, not a file; playing with defaults and nothing will be saved");
            return;
        }
        if (!File.Exists(path)) return;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // a file we may not read is not a damaged one: it stays exactly as it is
            BlockSaves($"settings: {path} cannot be read ({FirstLine(ex)}); playing with defaults and leaving the file untouched");
            return;
        }
        try
        {
            // strict decoding: bytes that are not text mean a damaged file to keep aside, not text to rewrite
            var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("top level is not an object");
            var duplicates = new List<string>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (_values.ContainsKey(p.Name)) duplicates.Add(p.Name);
                _values[p.Name] = ToNode(p.Value); // the last of duplicate keys wins, as in most readers
            }
            if (duplicates.Count > 0)
            {
                var copy = KeepAside(path, move: false);
                _log.Warning($"settings: {path} names {string.Join(", ", duplicates.Distinct().Select(d => $"'{d}'"))} more than once; using the last value of each, original kept as {copy ?? "(could not copy)"}");
            }
        }
        catch (Exception ex) when (ex is JsonException or DecoderFallbackException)
        {
            _values.Clear();
            quarantinedTo = KeepAside(path, move: true);
            if (quarantinedTo == null)
                BlockSaves($"settings: {path} is damaged ({FirstLine(ex)}) and could not be kept aside; playing with defaults and leaving the file untouched");
            else
                _log.Error($"settings: {path} is unreadable ({FirstLine(ex)}); kept as {quarantinedTo}, starting with defaults");
        }
    }

    static string FirstLine(Exception ex) => ex.Message.Split('\n')[0];

    void BlockSaves(string why)
    {
        savesBlocked = true;
        _log.Error(why);
    }

    /// <summary>Turns a parsed value into a node; nested duplicate keys keep their last value instead of throwing later.</summary>
    static JsonNode? ToNode(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var o = new JsonObject();
                foreach (var p in e.EnumerateObject()) o[p.Name] = ToNode(p.Value);
                return o;
            case JsonValueKind.Array:
                var a = new JsonArray();
                foreach (var x in e.EnumerateArray()) a.Add(ToNode(x));
                return a;
            case JsonValueKind.Null: return null;
            default: return JsonNode.Parse(e.GetRawText());
        }
    }

    /// <summary>Moves (or copies) the file to the first free "name.corrupt-N"; null when none is free or the move fails.</summary>
    static string? KeepAside(string path, bool move)
    {
        for (int i = 1; i < 1000; i++)
        {
            var dest = $"{path}.corrupt-{i}";
            if (Path.Exists(dest)) continue;
            try
            {
                if (move) File.Move(path, dest); else File.Copy(path, dest);
                return dest;
            }
            catch (IOException) { return null; }
            catch (UnauthorizedAccessException) { return null; }
        }
        return null;
    }

    /// <summary>
    /// Makes a stored integer usable: a number written as text is read, a fraction is cut, a value outside
    /// [min, max] is clamped; each change is logged. A value that is no number at all is left alone (readers
    /// then get their default). The file itself changes only at the next save.
    /// </summary>
    public void Constrain(string key, int min, int max)
    {
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var n)) return;
            if (!TryReadInt(n, out var v, out var exact))
            {
                _log.Warning($"settings: '{key}' holds {n?.ToJsonString() ?? "null"}, not a whole number; using the default");
                return;
            }
            int c = Math.Clamp(v, min, max);
            if (c == v && exact) return;
            _values[key] = JsonValue.Create(c);
            dirty = true;
            _log.Warning(string.Create(CultureInfo.InvariantCulture, $"settings: '{key}' was {n!.ToJsonString()}; using {c} (allowed {min} to {max})"));
        }
    }

    /// <summary>Reads a whole number from a number, a numeric string or a boolean; exact is false when it had to be converted.</summary>
    static bool TryReadInt(JsonNode? n, out int value, out bool exact)
    {
        value = 0; exact = false;
        if (n is not JsonValue v) return false;
        if (v.TryGetValue(out int i)) { value = i; exact = true; return true; }
        double d;
        if (v.TryGetValue(out double dd)) { d = dd; exact = d == Math.Truncate(d) && d >= int.MinValue && d <= int.MaxValue; }
        else if (v.TryGetValue(out string? s) && double.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var ds)) d = ds;
        else if (v.TryGetValue(out bool b)) d = b ? 1 : 0;
        else return false;
        if (!double.IsFinite(d)) return false;
        value = d >= int.MaxValue ? int.MaxValue : d <= int.MinValue ? int.MinValue : (int)Math.Truncate(d);
        return true;
    }

    public bool HasKey(string key) { lock (_gate) return _values.ContainsKey(key); }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out var n) && TryReadInt(n, out var i, out _) ? i : defaultValue;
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
        if (savesBlocked)
        {
            if (!_blockReported) _log.Warning($"settings: not saved, {path} is left as it was (see the message at start)");
            _blockReported = true;
            return false;
        }
        var obj = new JsonObject();
        foreach (var (k, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal)) obj[k] = v?.DeepClone();
        var text = obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        // a link stays a link: the new file replaces the file it points at
        var target = Target(path);
        var tmp = target + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, target, overwrite: true);
            dirty = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            _log.Error($"settings: could not save {path}: {ex.Message}");
            return false;
        }
    }

    static string Target(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var info = new FileInfo(full);
            if (info.LinkTarget == null) return full;
            var final = info.ResolveLinkTarget(returnFinalTarget: true);
            return final == null ? full : Path.GetFullPath(final.FullName);
        }
        catch (IOException) { return full; }
    }

    public override string ToString() { lock (_gate) return string.Join(", ", _values.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Key}={p.Value?.ToJsonString()}"))); }
}
