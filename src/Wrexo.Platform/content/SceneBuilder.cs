/*
 * Turns content JSON into live object trees in three passes. The parse expands the JSON into
 * NodeDef and CompDef trees, Create makes an object and its components from each definition, and
 * SetFields fills the fields last, so a reference may point to an object written later in the
 * file. The passes share state: _made leads from a definition to its object, _pending queues
 * components for the last pass, and errors gathers problems from all of them. Nothing resets this
 * state, so use one builder for one scene or prefab and read errors before using roots.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Wrexo.Platform.Content;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;

/// <summary>
/// Builds object trees from a scene or prefab file: expands prefab instances (with overrides), repeats and grids,
/// creates the objects and components, then sets the fields (references resolve once every object exists).
/// Every problem is collected as a <see cref="ContentError"/>; callers discard the result when there is any.
/// Reference paths: "." is the owner, "./a/b" and "../a" are relative to it; other paths start at the file's roots
/// (for fields written in a prefab file: at that prefab's root).
/// </summary>
public sealed class SceneBuilder
{
    /// <summary>
    /// One object as parsed, before anything exists in the engine. Instances and overrides change
    /// these definitions freely, because each use of a prefab parses a new tree.
    /// </summary>
    sealed class NodeDef
    {
        public string name = "Object";
        public string tag = SceneObject.Untagged;
        public int layer;
        public bool active = true;
        public Vector3 position;
        public Vector3 rotation;
        public Vector3 scale = Vector3.One;
        public readonly List<CompDef> comps = [];
        public readonly List<NodeDef> children = [];
        public required string origin;
    }

    sealed class CompDef
    {
        public required string type;
        /// <summary>
        /// The file that first declared the component, used for errors about its type; each field
        /// keeps an origin of its own, as an override may come from another file.
        /// </summary>
        public required string origin;
        /// <summary>
        /// Null when the file does not say, in which case Create leaves the component's own default
        /// alone.
        /// </summary>
        public bool? enabled;
        public readonly List<FieldDef> fields = [];
    }

    /// <summary>A field value and the prefab root its reference paths start from (null: the file's roots).</summary>
    sealed record FieldDef(string key, JsonNode? value, NodeDef? scope, string origin);

    sealed record Pending(Component comp, CompDef def, string path);

    readonly ContentLibrary _lib;
    readonly string _file;
    /// <summary>
    /// Keyed by reference, so a definition stands for itself alone. SetFields uses it to turn a
    /// field's scope into the object made from that prefab root.
    /// </summary>
    readonly Dictionary<NodeDef, SceneObject> _made = new(ReferenceEqualityComparer.Instance);
    readonly List<Pending> _pending = [];
    /// <summary>
    /// Names of the prefabs being parsed right now, outermost last; a name met again while still on
    /// it means a prefab that contains itself.
    /// </summary>
    readonly Stack<string> _prefabStack = new();

    /// <summary>Most copies one repeat or grid makes; a typo of a few zeros must not exhaust memory.</summary>
    public const int MaxCopies = 10000;
    /// <summary>
    /// Most objects one scene or prefab file may expand to, copies and prefab contents included: nested repeats and
    /// prefabs that include each other twice multiply, and are counted before anything is built.
    /// </summary>
    public const int MaxObjects = 100_000;

    /// <summary>
    /// Counts by prefab name, kept for the life of the builder so that a prefab used in many rows
    /// is walked once.
    /// </summary>
    readonly Dictionary<string, long> _prefabCounts = new(StringComparer.Ordinal);
    long _expanded;
    /// <summary>
    /// Nesting level of ParseExpanded; zero marks a row that has not been counted yet.
    /// </summary>
    int _expandDepth;

    public readonly List<ContentError> errors = [];
    public readonly List<SceneObject> roots = [];
    /// <summary>Top-level keys of a scene file other than "objects" (for example "environment").</summary>
    public JsonObject? sceneExtras;

    public SceneBuilder(ContentLibrary lib, string file) { _lib = lib; _file = file; }

    void Error(string origin, string path, string field, string message) => errors.Add(new ContentError(origin, path, field, message));

    // ------------------------------------------------------------------ entry points

    /// <summary>Builds a whole scene file; yields progress from 0 to 1 as work is done (for asynchronous loads).</summary>
    public IEnumerable<float> BuildSceneSteps(string sceneFile, string? text = null)
    {
        // Runs lazily: work happens only as the caller enumerates, and stopping early leaves a
        // partly built result. Parsing takes progress to 0.3, creating objects to 0.6 and setting
        // fields to 1. With 4 rows, the second one reports 0.05 + 0.25 * 2 / 4 = 0.175.
        JsonNode? root = null;
        try { root = JsonText.Parse(text ?? File.ReadAllText(sceneFile)); }
        catch (ContentException ex) { Error(_file, "", "", ex.Message); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Error(_file, "", "", $"cannot read the file: {ex.Message}"); }
        yield return 0.05f;
        // A null root already has its error from the read above, so only a wrong kind of JSON adds
        // one here.
        if (root is not JsonObject top) { if (root != null) Error(_file, "", "", "a scene file holds one object with \"objects\""); yield break; }
        if (top["objects"] is not JsonArray objs) { Error(_file, "", "objects", "missing the \"objects\" array"); yield break; }
        foreach (var (k, v) in top)
        {
            if (k == "objects") continue;
            if (k is "environment" or "note") { (sceneExtras ??= [])[k] = v?.DeepClone(); continue; }
            Error(_file, "", k, "unknown top-level key");
        }
        var defs = new List<NodeDef>();
        int n = objs.Count;
        for (int i = 0; i < n; i++)
        {
            if (objs[i] is JsonObject o) defs.AddRange(ParseExpanded(o, _file, null, ""));
            else Error(_file, $"[{i}]", "", "an object definition must be a JSON object");
            yield return 0.05f + 0.25f * (i + 1) / Math.Max(1, n);
        }
        // Every root must be in the list before the first SetFields, since Resolve searches roots
        // for paths that start at the file.
        for (int i = 0; i < defs.Count; i++)
        {
            roots.Add(Create(defs[i], null, ""));
            yield return 0.3f + 0.3f * (i + 1) / defs.Count;
        }
        for (int i = 0; i < _pending.Count; i++)
        {
            SetFields(_pending[i]);
            // Reports after every 16th component to keep the steps few: with 40 pending, after the
            // 16th (0.76) and the 32nd (0.92).
            if (i % 16 == 15) yield return 0.6f + 0.4f * (i + 1) / _pending.Count;
        }
        yield return 1f;
    }

    public void BuildScene(string sceneFile, string? text = null) { foreach (var _ in BuildSceneSteps(sceneFile, text)) { } }

    /// <summary>Builds one prefab as a template tree (inactive objects outside any engine).</summary>
    public SceneObject? BuildPrefab(string name)
    {
        NodeDef def;
        // A prefab that cannot be parsed gives null and an error. Problems further inside are only
        // recorded, so a non-null result still needs a look at errors.
        try { def = ParsePrefab(name); }
        catch (ContentException ex) { Error(_file, "", "", ex.Message); return null; }
        var obj = Create(def, null, "");
        roots.Add(obj);
        foreach (var p in _pending) SetFields(p);
        return obj;
    }

    // ------------------------------------------------------------------ parse

    NodeDef ParsePrefab(string name)
    {
        if (_prefabStack.Contains(name)) throw new ContentException($"prefab '{name}' contains itself");
        _prefabStack.Push(name);
        try
        {
            var json = _lib.PrefabNode(name);
            var origin = _lib.Relative(_lib.PrefabPath(name));
            // A null scope with isPrefabRoot set makes Parse use the new root as the scope, which
            // is how paths written in this file come to start there.
            var list = ParseExpanded(json, origin, null, "", isPrefabRoot: true);
            // A repeat or grid on the root can yield several definitions, and a root that failed
            // to parse yields none; an instance needs exactly one to lay its keys on.
            if (list.Count != 1) throw new ContentException($"prefab '{name}' must define exactly one root object");
            var d = list[0];
            // Without a name of its own the root takes the last part of the prefab name:
            // "props/crate" becomes "crate".
            if (!json.ContainsKey("name")) d.name = name.Split('/')[^1];
            return d;
        }
        finally { _prefabStack.Pop(); }
    }

    /// <summary>Parses one definition; repeat and grid turn it into several.</summary>
    List<NodeDef> ParseExpanded(JsonObject o, string origin, NodeDef? scope, string parentPath, bool isPrefabRoot = false)
    {
        // rows of the file itself are counted whole; what they hold was counted with them
        if (_expandDepth == 0)
        {
            // Counting reads only the JSON, so a file that is too big is turned down before its
            // definitions use memory.
            long n = CountObjects(o, []);
            if (_expanded + n > MaxObjects)
            {
                // The third argument starts the reported path and the last is what is left of the
                // limit, so the message can point to the row deep inside that uses it up.
                var (where, at, field) = Culprit(o, origin, Join(parentPath, GuessName(o)), MaxObjects - _expanded);
                // The count stops just above the limit, so past it no exact figure exists. With
                // 60000 objects so far and a row of 50000, the message can say 110000.
                var size = n > MaxObjects ? $"more than {MaxObjects}" : $"{_expanded + n}";
                Error(where, at, field, $"the file would expand to {size} objects here; a scene or prefab may hold at most {MaxObjects}");
                _expanded = MaxObjects + 1L; // one message per file
                return [];
            }
            _expanded += n;
        }
        _expandDepth++;
        try { return ParseExpandedChecked(o, origin, scope, parentPath, isPrefabRoot); }
        finally { _expandDepth--; }
    }

    List<NodeDef> ParseExpandedChecked(JsonObject o, string origin, NodeDef? scope, string parentPath, bool isPrefabRoot)
    {
        // The first copy is parsed before the repeat is read, because its name is needed for the
        // error paths and its position as the starting point.
        var one = Parse(o, origin, scope, parentPath, isPrefabRoot);
        if (one == null) return [];
        var path = Join(parentPath, one.name);
        var offsets = new List<Vector3>();
        if (o["repeat"] is JsonObject rep)
        {
            int count = ReadInt(rep["count"], origin, path, "repeat.count", 1);
            var step = ReadVec(rep["offset"], origin, path, "repeat.offset", Vector3.Zero);
            // A bad count is reported and replaced by 1, so the rest of the file is still checked
            // in the same run.
            if (count < 1) { Error(origin, path, "repeat.count", "must be at least 1"); count = 1; }
            else if (count > MaxCopies) { Error(origin, path, "repeat.count", $"{count} copies; at most {MaxCopies}"); count = 1; }
            // Copy 0 has no offset and stays where the object was placed; an offset of 2 along X
            // puts three copies at 0, 2 and 4.
            for (int i = 0; i < count; i++) offsets.Add(step * i);
        }
        else if (o["grid"] is JsonObject grid)
        {
            var counts = ReadVec(grid["counts"], origin, path, "grid.counts", Vector3.One);
            var spacing = ReadVec(grid["spacing"], origin, path, "grid.spacing", Vector3.One);
            static bool Whole(float c) => c >= 1f && c == MathF.Floor(c);
            // Tested before the casts to int below, which would silently cut 2.5 down to 2.
            if (!Whole(counts.X) || !Whole(counts.Y) || !Whole(counts.Z))
            {
                Error(origin, path, "grid.counts", "each count must be a whole number of at least 1");
                counts = Vector3.One;
            }
            else if ((double)counts.X * counts.Y * counts.Z > MaxCopies)
            {
                Error(origin, path, "grid.counts", $"{(double)counts.X * counts.Y * counts.Z} copies; at most {MaxCopies}");
                counts = Vector3.One;
            }
            // X runs fastest, then Z, then Y, and numbered names follow that order: counts of 2,
            // 1, 2 give (0,0,0), (1,0,0), (0,0,1), (1,0,1), each multiplied by the spacing axis by
            // axis.
            for (int y = 0; y < (int)counts.Y; y++)
                for (int z = 0; z < (int)counts.Z; z++)
                    for (int x = 0; x < (int)counts.X; x++) offsets.Add(new Vector3(x, y, z) * spacing);
        }
        if (offsets.Count == 0) return [one];
        bool numbered = o["numbered"] is JsonValue nv && nv.TryGetValue(out bool nb) && nb;
        var result = new List<NodeDef>();
        var start = one.position;
        // Trailing blanks go because the number brings its own: "Post " becomes "Post 1", not
        // "Post  1".
        var baseName = one.name.TrimEnd();
        for (int i = 0; i < offsets.Count; i++)
        {
            // each copy is parsed anew so that no two share component definitions
            var copy = i == 0 ? one : Parse(o, origin, scope, parentPath, isPrefabRoot)!;
            // The offset is added to the local position, so it follows the parent's axes and
            // ignores the object's own rotation and scale.
            copy.position = start + offsets[i];
            if (numbered) copy.name = $"{baseName} {i + 1}";
            result.Add(copy);
        }
        return result;
    }

    static string? PrefabOf(JsonObject o) => (o["prefab"] as JsonValue)?.TryGetValue(out string? p) == true ? p : null;

    /// <summary>
    /// The name used in error paths before the object is parsed. It can differ from the final one,
    /// since a prefab file may set a name of its own.
    /// </summary>
    static string GuessName(JsonObject o) =>
        (o["name"] as JsonValue)?.TryGetValue(out string? nm) == true ? nm! : PrefabOf(o)?.Split('/')[^1] ?? "Object";

    // ------------------------------------------------------------------ expansion count

    /// <summary>How many objects a definition becomes (saturating just past the limit); malformed counts count once, the parse reports them.</summary>
    long CountObjects(JsonObject o, HashSet<string> visiting)
    {
        long one = 1;
        // An instance starts from everything its prefab holds, a plain object from itself. A
        // prefab of 5 objects with 2 added children and a repeat of 10 counts (5 + 2) * 10 = 70.
        if (PrefabOf(o) is { } prefab) one = CountPrefab(prefab, visiting);
        foreach (var child in Held(o)) one = Saturate(one + CountObjects(child.node, visiting));
        return Saturate(Copies(o) * one);
    }

    long CountPrefab(string name, HashSet<string> visiting)
    {
        if (_prefabCounts.TryGetValue(name, out var c)) return c;
        if (!visiting.Add(name)) return 1; // a prefab that contains itself is reported by the parse
        // A prefab that cannot be read counts as one object here; the parse meets the same failure
        // and reports it.
        try { c = CountObjects(_lib.PrefabNode(name), visiting); }
        catch (ContentException) { c = 1; }
        finally { visiting.Remove(name); }
        return _prefabCounts[name] = c;
    }

    /// <summary>The objects a definition holds directly: its children and the children its overrides add.</summary>
    static IEnumerable<(JsonObject node, string parent)> Held(JsonObject o)
    {
        // Has to name the same places from which the parse takes children, or the count and the
        // built tree would differ. The second value is the override's path, empty for direct
        // children, and serves error paths.
        if (o["children"] is JsonArray ch)
            foreach (var c in ch) if (c is JsonObject co) yield return (co, "");
        if (o["overrides"] is JsonObject ov)
            foreach (var (childPath, partial) in ov)
                if (partial is JsonObject po && po["children"] is JsonArray pch)
                    foreach (var c in pch) if (c is JsonObject co) yield return (co, childPath);
    }

    static long Copies(JsonObject o)
    {
        try
        {
            if (o["repeat"] is JsonObject rep && rep["count"] is { } cn)
            {
                int count = (int)ValueReader.Read(cn, typeof(int), Dummy)!;
                // An out-of-range count is taken as 1, the same value ParseExpandedChecked falls
                // back to.
                return count is >= 1 and <= MaxCopies ? count : 1;
            }
            if (o["grid"] is JsonObject grid && grid["counts"] is { } gc)
            {
                var v = (Vector3)ValueReader.Read(gc, typeof(Vector3), Dummy)!;
                double n = (double)v.X * v.Y * v.Z;
                return v.X >= 1 && v.Y >= 1 && v.Z >= 1 && n <= MaxCopies ? (long)n : 1;
            }
        }
        catch (ContentException) { }
        return 1;
    }

    /// <summary>
    /// Stopping one past the limit keeps the comparison with it true while products stay small: at
    /// most 10000 copies of 100001, far inside a long.
    /// </summary>
    static long Saturate(long n) => Math.Min(n, MaxObjects + 1L);

    /// <summary>The innermost row that alone passes the budget: the one to name in the message.</summary>
    (string origin, string path, string field) Culprit(JsonObject o, string origin, string path, long budget)
    {
        // Goes into the prefab first, keeping the path but switching to the prefab's file, because
        // that is where the row to change is written.
        if (PrefabOf(o) is { } prefab && CountPrefab(prefab, []) > budget)
        {
            try { return Culprit(_lib.PrefabNode(prefab), _lib.Relative(_lib.PrefabPath(prefab)), path, budget); }
            catch (ContentException) { }
        }
        foreach (var (child, parent) in Held(o))
            if (CountObjects(child, []) > budget)
                return Culprit(child, origin, Join(parent.Length > 0 ? Join(path, parent) : path, GuessName(child)), budget);
        // Reached when no single part is too big alone, so the row's own multiplier is named. A
        // repeat of 2000 over an object with 100 plain children ends here with "repeat", as each
        // child counts only 1.
        var field = o.ContainsKey("repeat") ? "repeat" : o.ContainsKey("grid") ? "grid" : o.ContainsKey("prefab") ? "prefab" : "children";
        return (origin, path, field);
    }

    // ------------------------------------------------------------------ parse (continued)

    NodeDef? Parse(JsonObject o, string origin, NodeDef? scope, string parentPath, bool isPrefabRoot)
    {
        NodeDef d;
        string? prefab = PrefabOf(o);
        string path = Join(parentPath, GuessName(o));
        if (prefab != null)
        {
            try { d = ParsePrefab(prefab); }
            catch (ContentException ex) { Error(origin, path, "prefab", ex.Message); return null; }
        }
        else d = new NodeDef { origin = origin };
        // Fields written in a prefab file resolve from that prefab's root. All other rows inherit
        // the scope around them, so values a scene gives to an instance resolve from the scene's
        // roots.
        var myScope = isPrefabRoot ? d : scope;

        foreach (var (k, v) in o)
        {
            // Each key has its own try, so one bad key is reported and the others are still read.
            try
            {
                // On a plain object each listed component is a new one, so a type may appear
                // twice; on an instance it changes the prefab's component of that type.
                if (ReadObjectKey(d, k, v, origin, myScope, path, appendComponents: prefab == null)) continue;
                switch (k)
                {
                    case "overrides":
                        if (prefab == null) throw new ContentException("\"overrides\" applies to prefab instances only");
                        if (v is not JsonObject ov) throw new ContentException("expected {\"child/path\": {...}}");
                        foreach (var (childPath, partial) in ov)
                        {
                            // Looked up among the definitions as they stand now: after an earlier
                            // override renames a child, later paths must use the new name.
                            var target = FindDef(d, childPath) ?? throw new ContentException($"'{childPath}' is not a child of prefab '{prefab}'");
                            if (partial is not JsonObject po) throw new ContentException($"override of '{childPath}' must be an object");
                            Overlay(target, po, origin, myScope, Join(path, childPath));
                        }
                        break;
                    // Accepted here without action: prefab was read above, and
                    // ParseExpandedChecked deals with the other three.
                    case "prefab" or "repeat" or "grid" or "numbered": break;
                    default: throw new ContentException("unknown key");
                }
            }
            catch (ContentException ex) { Error(origin, path, k, ex.Message); }
        }
        return d;
    }

    void Overlay(NodeDef d, JsonObject o, string origin, NodeDef? scope, string path)
    {
        foreach (var (k, v) in o)
        {
            try
            {
                if (ReadObjectKey(d, k, v, origin, scope, path, appendComponents: false)) continue;
                if (k is "prefab" or "repeat" or "grid" or "numbered" or "overrides")
                    throw new ContentException($"\"{k}\" decides how an object is made and cannot be changed by an override");
                throw new ContentException("unknown key in an override");
            }
            catch (ContentException ex) { Error(origin, path, k, ex.Message); }
        }
    }

    /// <summary>
    /// The keys an object and an override of a prefab's child both take, read in one place so the two never drift
    /// apart. Answers false for a key that is not one of them.
    /// </summary>
    bool ReadObjectKey(NodeDef d, string k, JsonNode? v, string origin, NodeDef? scope, string path, bool appendComponents)
    {
        switch (k)
        {
            case "name": d.name = Str(v); return true;
            case "tag": d.tag = Str(v); return true;
            case "layer": d.layer = (int)ValueReader.Read(v, typeof(int), Dummy)!; return true;
            case "active": d.active = (bool)ValueReader.Read(v, typeof(bool), Dummy)!; return true;
            case "position": d.position = (Vector3)ValueReader.Read(v, typeof(Vector3), Dummy)!; return true;
            case "rotation": d.rotation = (Vector3)ValueReader.Read(v, typeof(Vector3), Dummy)!; return true;
            case "scale": d.scale = (Vector3)ValueReader.Read(v, typeof(Vector3), Dummy)!; return true;
            case "note": return true;
            case "components":
                if (v is not JsonArray ca) throw new ContentException("expected an array of components");
                foreach (var c in ca)
                    if (c is JsonObject co) MergeComponent(d, co, origin, scope, path, appendComponents);
                    else throw new ContentException("a component is an object with \"type\"");
                return true;
            case "children":
                if (v is not JsonArray ch) throw new ContentException("expected an array of objects");
                // Children are added after those already there, so an instance or override extends
                // the prefab's children and cannot replace them.
                foreach (var c in ch)
                    if (c is JsonObject cobj) d.children.AddRange(ParseExpanded(cobj, origin, scope, path));
                    else throw new ContentException("a child must be an object");
                return true;
            default: return false;
        }
    }

    /// <summary>Adds a component, or (for prefab instances) merges its fields into the prefab's component of that type.</summary>
    void MergeComponent(NodeDef d, JsonObject co, string origin, NodeDef? scope, string path, bool append)
    {
        string? type = (co["type"] as JsonValue)?.TryGetValue(out string? t) == true ? t : null;
        if (type == null) { Error(origin, path, "components", "a component needs \"type\""); return; }
        // Picks among components of the same type, counted from 0: with two of a type in the
        // prefab, index 1 changes the second.
        int index = co["index"] is JsonValue iv && iv.TryGetValue(out int ix) ? ix : 0;
        CompDef? target = null;
        if (!append)
        {
            int seen = 0;
            // Types are compared as written, so a short name does not match a component that the
            // prefab lists by its full name. The counter moves only on a match, because the second
            // half of the condition is skipped otherwise.
            foreach (var c in d.comps) if (c.type == type && seen++ == index) { target = c; break; }
        }
        // Also reached for an instance when nothing matches, which is how it gains a component its
        // prefab lacks.
        if (target == null) { target = new CompDef { type = type, origin = origin }; d.comps.Add(target); }
        foreach (var (k, v) in co)
        {
            if (k is "type" or "index" or "note") continue;
            if (k == "enabled")
            {
                if (v is JsonValue ev && ev.TryGetValue(out bool en)) target.enabled = en;
                else Error(origin, path, $"{type}.enabled", "expected true or false");
                continue;
            }
            // The last writer wins. The new entry replaces value, scope and origin together, so an
            // overriding reference path is resolved, and its errors are reported, from the file
            // that wrote it.
            target.fields.RemoveAll(f => f.key == k);
            // Cloned because the library hands the same parsed prefab node to every user, and that
            // node must stay unchanged.
            target.fields.Add(new FieldDef(k, v?.DeepClone(), scope, origin));
        }
    }

    static NodeDef? FindDef(NodeDef d, string path)
    {
        var cur = d;
        // Walks one name per level and takes the first child that matches, so of several with one
        // name only the first is reachable. An empty path gives the starting definition itself.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            cur = cur.children.FirstOrDefault(c => c.name == part);
            if (cur == null) return null;
        }
        return cur;
    }

    // ------------------------------------------------------------------ create

    SceneObject Create(NodeDef d, SceneObject? parent, string parentPath)
    {
        var path = Join(parentPath, d.name);
        var o = new SceneObject(d.name, null) { tag = d.tag, layer = d.layer };
        o.SetActiveSilently(d.active);
        // Parented before the local values are set, so position, rotation and scale are read
        // relative to the parent.
        if (parent != null) o.transform.SetParent(parent.transform, false);
        o.transform.localPosition = d.position;
        o.transform.localRotation = MathX.Euler(d.rotation);
        o.transform.localScale = d.scale;
        _made[d] = o;
        foreach (var c in d.comps)
        {
            var type = ComponentTypes.Find(c.type);
            if (type == null)
            {
                Error(c.origin, path, "type", ComponentTypes.IsAmbiguous(c.type)
                    ? $"component type '{c.type}' is ambiguous; use its full name"
                    : $"unknown component type '{c.type}'");
                // Only this component is skipped; the object and its children are still made, so
                // that their problems are found too.
                continue;
            }
            Component comp;
            try { comp = ComponentFactory.Create(type); }
            catch (ArgumentException ex) { Error(c.origin, path, "type", ex.Message); continue; }
            if (c.enabled.HasValue) comp.enabled = c.enabled.Value;
            o.AddComponentSilently(comp);
            // Fields wait here because the objects they refer to may not exist yet. A parent's
            // components are queued ahead of those of its children.
            _pending.Add(new Pending(comp, c, path));
        }
        foreach (var child in d.children) Create(child, o, path);
        return o;
    }

    void SetFields(Pending p)
    {
        var type = p.comp.GetType();
        foreach (var f in p.def.fields)
        {
            var fi = DataFields.Find(type, f.key);
            if (fi == null) { Error(f.origin, p.path, $"{type.Name}.{f.key}", $"{type.Name} has no field '{f.key}'"); continue; }
            // Translates the prefab root definition into the object made from it; null means that
            // paths start at the file's roots.
            var scopeObj = f.scope != null && _made.TryGetValue(f.scope, out var so) ? so : null;
            var ctx = new ContentContext
            {
                file = f.origin,
                library = _lib,
                owner = p.comp.gameObject,
                objectPath = p.path,
                field = f.key,
                resolve = (path, owner) => Resolve(path, owner, scopeObj),
            };
            // When reading fails, SetValue is not reached and the field keeps the value it had;
            // the loop goes on with the next field.
            try { fi.SetValue(p.comp, ValueReader.Read(f.value, fi.FieldType, ctx)); }
            catch (ContentException ex) { Error(f.origin, p.path, $"{type.Name}.{f.key}", ex.Message); }
            // an asset reader that breaks is still a problem of this file and field, not a reason to stop the game
            catch (Exception ex) { Error(f.origin, p.path, $"{type.Name}.{f.key}", $"{ex.GetType().Name}: {ex.Message}"); }
        }
    }

    SceneObject? Resolve(string path, SceneObject owner, SceneObject? scope)
    {
        if (path == "." || path == ".." || path.StartsWith("./", StringComparison.Ordinal) || path.StartsWith("../", StringComparison.Ordinal))
        {
            Transform? t = owner.transform;
            foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
            {
                // Moves one step per part: "../Lamp" goes to the parent and then to its child
                // Lamp. Climbing above a root gives null, so the path matches nothing.
                t = part switch { "." => t, ".." => t.parent, _ => t.Find(part) };
                if (t == null) return null;
            }
            return t.sceneObject;
        }
        // Inside a prefab the root's own name is not part of the path: "Door" is a child of the
        // root, and an empty path is the root itself.
        if (scope != null) return path.Length == 0 ? scope : scope.transform.Find(path)?.sceneObject;
        // Splits off the root name only: "House/Door/Handle" looks for "Door/Handle" below House.
        // Where roots share a name, the search goes on until one of them holds the rest.
        var parts = path.Split('/', 2);
        foreach (var r in roots.Count > 0 ? roots : CreatedRoots())
        {
            if (r.name != parts[0]) continue;
            var found = parts.Length == 1 ? r.transform : r.transform.Find(parts[1]);
            if (found != null) return found.sceneObject;
        }
        return null;
    }

    IEnumerable<SceneObject> CreatedRoots() => _made.Values.Where(o => o.transform.parent == null);

    // ------------------------------------------------------------------ helpers

    static readonly ContentContext Dummy = new()
    {
        file = "",
        library = null!,
        resolve = static (_, _) => null,
    };

    static string Join(string parent, string name) => parent.Length == 0 ? name : parent + "/" + name;

    static string Str(JsonNode? v) =>
        v is JsonValue sv && sv.TryGetValue(out string? s) ? s : throw new ContentException("expected a string");

    int ReadInt(JsonNode? v, string origin, string path, string field, int fallback)
    {
        // A missing key is no error and gives the fallback; an unreadable value gives it too, but
        // is recorded first.
        try { return v == null ? fallback : (int)ValueReader.Read(v, typeof(int), Dummy)!; }
        catch (ContentException ex) { Error(origin, path, field, ex.Message); return fallback; }
    }

    Vector3 ReadVec(JsonNode? v, string origin, string path, string field, Vector3 fallback)
    {
        try { return v == null ? fallback : (Vector3)ValueReader.Read(v, typeof(Vector3), Dummy)!; }
        catch (ContentException ex) { Error(origin, path, field, ex.Message); return fallback; }
    }
}
