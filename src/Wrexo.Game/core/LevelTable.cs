using System.Text.Json.Nodes;

namespace Wrexo.Game;

/// <summary>
/// What each level is: its objective text, score target and time limit, read once per process from
/// content/levels.json. A broken or missing entry is logged naming the file and field; that level then has no
/// target, no objective and the default time, so the rest of the game still runs.
/// </summary>
public static class LevelTable
{
    public const int LevelCount = 10;
    public const string FileName = "levels.json";
    const float DefaultTime = 300f;

    sealed record Entry(int target, float time, string? objective);

    static Entry?[]? _entries;
    static string? _readFrom;
    static readonly object Gate = new();

    public static bool HasTarget(int level) => Get(level) is { target: > 0 };

    /// <summary>The score that completes the level, or 0 for levels without a target.</summary>
    public static int Target(int level) => Get(level)?.target ?? 0;

    /// <summary>The objective text, or null outside levels 1 to 10.</summary>
    public static string? Objective(int level) => Get(level)?.objective;

    /// <summary>Seconds the level may last.</summary>
    public static float TimeLimit(int level) => Get(level)?.time ?? DefaultTime;

    static Entry? Get(int level)
    {
        if (level < 1 || level > LevelCount) return null;
        return Entries()[level - 1];
    }

    static Entry?[] Entries()
    {
        var root = Engine.HasCurrent ? Engine.Current.options.contentRoot : null;
        lock (Gate)
        {
            if (_entries != null && _readFrom == root) return _entries;
            var errors = new List<ContentError>();
            _entries = Read(Find(root), errors);
            _readFrom = root;
            foreach (var e in errors) Log.Error(e.ToString());
            return _entries;
        }
    }

    /// <summary>The folder holding the file: the content folder given, else the one beside the program or above the working one.</summary>
    static string? Find(string? contentRoot)
    {
        if (contentRoot != null && File.Exists(Path.Combine(contentRoot, FileName))) return contentRoot;
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (File.Exists(Path.Combine(beside, FileName))) return beside;
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        {
            var c = Path.Combine(d.FullName, "content");
            if (File.Exists(Path.Combine(c, FileName))) return c;
        }
        return contentRoot;
    }

    /// <summary>Every problem of the file in the content folder given, for --validate.</summary>
    public static List<ContentError> Validate(string contentRoot)
    {
        var errors = new List<ContentError>();
        Read(contentRoot, errors);
        return errors;
    }

    static Entry?[] Read(string? contentRoot, List<ContentError> errors)
    {
        var entries = new Entry?[LevelCount];
        var path = contentRoot == null ? FileName : Path.Combine(contentRoot, FileName);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.Add(new ContentError(FileName, "", "", $"cannot be read ({ex.Message}); levels have no objective or target"));
            return entries;
        }
        JsonNode root;
        try { root = JsonText.Parse(text); }
        catch (ContentException ex) { errors.Add(new ContentError(FileName, "", "", ex.Message)); return entries; }
        if (root["levels"] is not JsonArray list) { errors.Add(new ContentError(FileName, "", "levels", "must be a list of levels")); return entries; }

        for (int i = 0; i < list.Count; i++)
        {
            string at = $"levels[{i}]";
            if (list[i] is not JsonObject o) { errors.Add(new ContentError(FileName, "", at, "must be an object")); continue; }
            int? level = WholeNumber(o, "level", at, errors, 1, LevelCount);
            int? target = WholeNumber(o, "target", at, errors, 0, 1_000_000);
            float? time = Seconds(o, at, errors);
            string? objective = o["objective"] is JsonValue v && v.TryGetValue<string>(out var s) && s.Length > 0 ? s : null;
            if (objective == null) errors.Add(new ContentError(FileName, "", at + ".objective", "must be a text that is not empty"));
            foreach (var (key, _) in o)
                if (key is not ("level" or "target" or "time" or "objective" or "note"))
                    errors.Add(new ContentError(FileName, "", $"{at}.{key}", "unknown key"));
            if (level is not { } n || target is not { } t || time is not { } secs || objective == null) continue;
            if (entries[n - 1] != null) { errors.Add(new ContentError(FileName, "", at + ".level", $"level {n} is listed twice")); continue; }
            entries[n - 1] = new Entry(t, secs, objective);
        }
        for (int n = 1; n <= LevelCount; n++)
            if (entries[n - 1] == null && !errors.Any(e => e.field.StartsWith("levels[", StringComparison.Ordinal)))
                errors.Add(new ContentError(FileName, "", "levels", $"level {n} is missing"));
        return entries;
    }

    static int? WholeNumber(JsonObject o, string key, string at, List<ContentError> errors, int min, int max)
    {
        if (o[key] is JsonValue v && v.TryGetValue<double>(out var d) && d == Math.Floor(d) && d >= min && d <= max) return (int)d;
        errors.Add(new ContentError(FileName, "", $"{at}.{key}", $"must be a whole number from {min} to {max}"));
        return null;
    }

    static float? Seconds(JsonObject o, string at, List<ContentError> errors)
    {
        if (o["time"] is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d) && d > 0 && d <= 3600) return (float)d;
        errors.Add(new ContentError(FileName, "", at + ".time", "must be a number of seconds above 0 and at most 3600"));
        return null;
    }
}
