using System.Text.Json.Nodes;

namespace Wrexo.Platform.Content;

using Wrexo.Platform.Core;
using Wrexo.Platform.Logging;

/// <summary>
/// The content folder: the build list of scenes, scene files, prefab files (parsed once) and prefab templates
/// (inactive objects outside any scene that components copy at run time).
/// </summary>
public sealed class ContentLibrary
{
    readonly Dictionary<string, JsonObject> _prefabNodes = new(StringComparer.Ordinal);
    readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    readonly HashSet<string> _building = new(StringComparer.Ordinal);
    List<string>? _buildList;
    readonly List<ContentError> _buildListErrors = [];

    public string root { get; }

    public ContentLibrary(string root) { this.root = Path.GetFullPath(root); }

    public string BuildListFile => Path.Combine(root, "build.json");
    public string ScenePath(string name) => Path.Combine(root, "scenes", name + ".scene.json");
    public string PrefabPath(string name) => Path.Combine(root, "prefabs", name + ".prefab.json");
    public string Relative(string path) => Path.GetRelativePath(Path.GetDirectoryName(root)!, path);

    /// <summary>Scene names in build order; the index is the build index.</summary>
    public IReadOnlyList<string> BuildList => _buildList ??= ReadBuildList();

    /// <summary>What a host prints when it has no scene to start with.</summary>
    public const string NoSceneToStart = "wrexo: no scene to start (the build list is empty)";

    /// <summary>Problems of the build list found while reading it (also logged).</summary>
    public IReadOnlyList<ContentError> BuildListErrors { get { _ = BuildList; return _buildListErrors; } }

    List<string> ReadBuildList()
    {
        _buildListErrors.Clear();
        if (!File.Exists(BuildListFile)) return [];
        var file = Relative(BuildListFile);
        void Problem(string field, string message)
        {
            _buildListErrors.Add(new ContentError(file, "", field, message));
            Log.Error(field.Length > 0 ? $"{file}: field '{field}': {message}" : $"{file}: {message}");
        }
        try
        {
            var node = JsonText.Parse(File.ReadAllText(BuildListFile));
            if (node is not JsonObject o || o["scenes"] is not JsonArray a) throw new ContentException("expected {\"scenes\": [names]}");
            var names = new List<string>();
            for (int i = 0; i < a.Count; i++)
            {
                if (a[i] is not JsonValue v || !v.TryGetValue(out string? s)) throw new ContentException($"[{i}]: scene names are strings");
                if (Escapes(s) is { } why) { Problem($"scenes[{i}]", why); continue; }
                names.Add(s);
            }
            if (names.Count == 0 && _buildListErrors.Count == 0) Problem("scenes", "the build list names no scene to start");
            return names;
        }
        catch (Exception ex) when (ex is ContentException or IOException or UnauthorizedAccessException)
        {
            Problem("", ex.Message);
            return [];
        }
    }

    /// <summary>Why a scene or prefab name would reach outside its folder or name no file; null when it is a plain name.</summary>
    public static string? Escapes(string name)
    {
        if (name.Length == 0) return "a name must not be empty";
        if (Path.IsPathRooted(name) || name.Contains('\\') || name.Contains('\0') || name.Contains(':')
            || name.Split('/').Any(part => part is "" or "." or ".."))
            return $"'{name}' must name a file inside the content folder (no '..', no leading '/')";
        return null;
    }

    public int BuildIndexOf(string name)
    {
        var list = BuildList;
        for (int i = 0; i < list.Count; i++) if (list[i] == name) return i;
        return -1;
    }

    public bool SceneExists(string name) => Escapes(name) == null && File.Exists(ScenePath(name));

    public IEnumerable<string> AllPrefabNames()
    {
        var dir = Path.Combine(root, "prefabs");
        if (!Directory.Exists(dir)) yield break;
        foreach (var f in Directory.EnumerateFiles(dir, "*.prefab.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(dir, f).Replace('\\', '/');
            yield return rel[..^".prefab.json".Length];
        }
    }

    /// <summary>The parsed definition of a prefab (shared, never modified: callers clone it).</summary>
    public JsonObject PrefabNode(string name)
    {
        if (_prefabNodes.TryGetValue(name, out var n)) return n;
        if (Escapes(name) != null) throw new ContentException($"prefab name '{name}' must stay inside the prefabs folder");
        var path = PrefabPath(name);
        if (!File.Exists(path)) throw new ContentException($"prefab '{name}' not found ({Relative(path)})");
        JsonNode parsed;
        try { parsed = JsonText.Parse(File.ReadAllText(path)); }
        catch (ContentException ex) { throw new ContentException($"prefab '{name}' ({Relative(path)}): {ex.Message}"); }
        if (parsed is not JsonObject o) throw new ContentException($"prefab '{name}': the file must hold one object");
        _prefabNodes[name] = o;
        return o;
    }

    /// <summary>An inactive object tree built from a prefab, for copying at run time.</summary>
    public SceneObject Template(string name)
    {
        if (_templates.TryGetValue(name, out var t)) return t;
        if (!_building.Add(name)) throw new ContentException($"prefab '{name}' refers to itself");
        try
        {
            var builder = new SceneBuilder(this, Relative(PrefabPath(name)));
            var obj = builder.BuildPrefab(name);
            if (builder.errors.Count > 0)
                throw new ContentException($"prefab '{name}' has errors: {string.Join("; ", builder.errors)}");
            _templates[name] = obj!;
            return obj!;
        }
        finally { _building.Remove(name); }
    }

    /// <summary>Forgets parsed files (after content changed on disk).</summary>
    public void Clear() { _prefabNodes.Clear(); _templates.Clear(); _buildList = null; _buildListErrors.Clear(); }
}
