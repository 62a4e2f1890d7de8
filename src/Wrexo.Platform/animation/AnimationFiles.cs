/*
 * Turns JSON into animation clips and animator controllers, from files through LoadClip and
 * LoadController, or from inline scene objects through the readers that RegisterReaders installs.
 * A load looks in the library's cache, checks the name, reads the file into a JsonObject and hands
 * it to ParseClip or ParseController, which build the asset and check its values. Controllers call
 * back into LoadClip for states that name a clip file, so both kinds share one cache per library.
 * The helpers throw short ContentExceptions, and each caller adds the place, the name and the
 * source on the way up.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Wrexo.Platform.Animation;

using Wrexo.Platform.Content;
using Wrexo.Platform.MathX;

/// <summary>
/// Reads clips (<c>animations/NAME.clip.json</c>) and controllers (<c>animations/NAME.controller.json</c>) of a content
/// folder, once each; every problem names the file and the place in it.
/// </summary>
public static class AnimationFiles
{
    /// <summary>
    /// What has been loaded for one library. The keys are the names callers asked for, matched by
    /// exact case, and not the "name" a clip file may set for itself.
    /// </summary>
    sealed class Cache
    {
        public readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
        public readonly Dictionary<string, AnimatorController> controllers = new(StringComparer.Ordinal);
        public readonly HashSet<string> loading = new(StringComparer.Ordinal);
    }

    /// <summary>
    /// Keyed by the library object itself and held weakly, so the cached assets do not keep a
    /// library alive and can be collected along with it.
    /// </summary>
    static readonly ConditionalWeakTable<ContentLibrary, Cache> Caches = new();
    /// <summary>
    /// Guards the table and the dictionaries inside each Cache. It is held only around lookups and
    /// stores, not while a file is read or parsed.
    /// </summary>
    static readonly object Gate = new();

    /// <summary>
    /// A name may hold subfolders: "ui/fade" gives animations/ui/fade.clip.json under the library
    /// root.
    /// </summary>
    public static string ClipPath(ContentLibrary lib, string name) => Path.Combine(lib.root, "animations", name + ".clip.json");
    public static string ControllerPath(ContentLibrary lib, string name) => Path.Combine(lib.root, "animations", name + ".controller.json");

    /// <summary>Registers the scene field readers: a name of a file, or an inline definition object.</summary>
    public static void RegisterReaders()
    {
        // The shape of the node picks the route: a string loads the shared, cached clip of that
        // name, while an object is parsed anew for this field and is not cached. An inline clip
        // without a "name" string takes the name of the field it sits in.
        ValueReader.Register(typeof(AnimationClip), static (node, _, ctx) => node switch
        {
            null => null,
            JsonValue v when v.TryGetValue(out string? n) => LoadClip(ctx.library, n),
            JsonObject o => ParseClip(o, Str(o["name"]) ?? ctx.field, $"{ctx.file} (inline)"),
            _ => throw new ContentException("expected a clip name or a clip object"),
        });
        // Same choice as for clips. The library is passed on for inline controllers too, because
        // their states may name clip files.
        ValueReader.Register(typeof(AnimatorController), static (node, _, ctx) => node switch
        {
            null => null,
            JsonValue v when v.TryGetValue(out string? n) => LoadController(ctx.library, n),
            JsonObject o => ParseController(o, Str(o["name"]) ?? ctx.field, $"{ctx.file} (inline)", ctx.library),
            _ => throw new ContentException("expected a controller name or a controller object"),
        });
    }

    /// <summary>
    /// Callers asking for the same name share the cached instance, so a change made to a returned
    /// clip shows for all its users. A file that fails to parse throws before the store, so nothing
    /// is cached for it and the next call reads it again.
    /// </summary>
    public static AnimationClip LoadClip(ContentLibrary lib, string name)
    {
        var cache = CacheOf(lib);
        lock (Gate) if (cache.clips.TryGetValue(name, out var c)) return c;
        var path = ClipPath(lib, CheckName(name, "clip"));
        var clip = ParseClip(ReadFile(lib, path, "clip", name), name, lib.Relative(path));
        lock (Gate) cache.clips[name] = clip;
        return clip;
    }

    /// <summary>
    /// Works like LoadClip, but parsing may load further clip files into the same cache. If one of
    /// those fails, the controller fails with it and is not cached.
    /// </summary>
    public static AnimatorController LoadController(ContentLibrary lib, string name)
    {
        var cache = CacheOf(lib);
        lock (Gate)
        {
            if (cache.controllers.TryGetValue(name, out var c)) return c;
        }
        var path = ControllerPath(lib, CheckName(name, "controller"));
        var ctl = ParseController(ReadFile(lib, path, "controller", name), name, lib.Relative(path), lib);
        lock (Gate) cache.controllers[name] = ctl;
        return ctl;
    }

    /// <summary>Reads every clip and controller file of the folder; returns the problems found.</summary>
    public static List<ContentError> ValidateAll(ContentLibrary lib)
    {
        // Validation goes through the normal loaders, so good files end up cached and files
        // already cached are not read again. Each failure is caught per file and the walk
        // continues. A broken clip can show up more than once: for its own file and for each
        // controller file that names it.
        var errors = new List<ContentError>();
        var dir = Path.Combine(lib.root, "animations");
        if (!Directory.Exists(dir)) return errors;
        foreach (var f in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Forward slashes make the names, and with them the cache keys, the same on every
            // platform.
            var rel = Path.GetRelativePath(dir, f).Replace('\\', '/');
            try
            {
                // Cutting the suffix gives back the name a loader expects: "ui/fade.clip.json"
                // becomes "ui/fade".
                if (rel.EndsWith(".clip.json", StringComparison.Ordinal)) LoadClip(lib, rel[..^".clip.json".Length]);
                else if (rel.EndsWith(".controller.json", StringComparison.Ordinal)) LoadController(lib, rel[..^".controller.json".Length]);
                else errors.Add(new ContentError(lib.Relative(f), "", "", "an animation file is NAME.clip.json or NAME.controller.json"));
            }
            catch (ContentException ex) { errors.Add(new ContentError(lib.Relative(f), "", "", ex.Message)); }
        }
        return errors;
    }

    /// <summary>
    /// Creates the cache on first use. Calls for the same library get the same Cache object, so its
    /// dictionaries can be filled and read across calls.
    /// </summary>
    static Cache CacheOf(ContentLibrary lib) { lock (Gate) return Caches.GetValue(lib, static _ => new Cache()); }

    static string CheckName(string name, string what)
    {
        // A rooted name has to be refused because Path.Combine would drop the library root in
        // front of it. The ".." test looks at the whole text, so a name like "a..b" is refused as
        // well; plain subfolders pass.
        if (name.Length == 0 || name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name))
            throw new ContentException($"{what} name '{name}' must name a file inside the animations folder");
        return name;
    }

    /// <summary>
    /// Reports a missing file, bad JSON and a read error alike as a ContentException that carries
    /// the kind, name and relative path, which is the type ValidateAll collects.
    /// </summary>
    static JsonObject ReadFile(ContentLibrary lib, string path, string what, string name)
    {
        if (!File.Exists(path)) throw new ContentException($"{what} '{name}' not found ({lib.Relative(path)})");
        JsonNode? node;
        try { node = JsonText.Parse(File.ReadAllText(path)); }
        catch (ContentException ex) { throw new ContentException($"{what} '{name}' ({lib.Relative(path)}): {ex.Message}"); }
        catch (IOException ex) { throw new ContentException($"{what} '{name}' ({lib.Relative(path)}): cannot read: {ex.Message}"); }
        // An array, a bare value or a JSON null at the top level makes the cast give null and ends
        // here.
        return node as JsonObject ?? throw new ContentException($"{what} '{name}' ({lib.Relative(path)}): the file must hold one object");
    }

    // ------------------------------------------------------------------ clips

    public static AnimationClip ParseClip(JsonObject o, string name, string source)
    {
        var clip = new AnimationClip { name = name, source = source };
        // Holds the key or array element being read. The catch below puts it in front of the
        // message, giving for example "clip 'jump' (file): curves[2]: keys[1]: times must
        // increase", so every step that can throw sets it first.
        string where = "";
        try
        {
            // Simple values are read in this pass, curves and events after it, because the length
            // check needs all the key and event times.
            foreach (var (k, v) in o)
            {
                where = k;
                switch (k)
                {
                    case "name": clip.name = Str(v) ?? throw new ContentException("expected a string"); break;
                    case "length": clip.length = Num(v); break;
                    // "loop" and "wrapMode" set the same field, so if both are present the one
                    // that comes later in the object wins.
                    case "loop": clip.wrapMode = Bool(v) ? WrapMode.Loop : WrapMode.Once; break;
                    case "wrapMode": clip.wrapMode = Enum<WrapMode>(v); break;
                    case "curves" or "events" or "note": break;
                    // Unknown keys are errors so that a misspelt one is noticed instead of being
                    // ignored; "note" is the key left free for remarks.
                    default: throw new ContentException("unknown key");
                }
            }
            var curves = new List<ClipCurve>();
            if (o["curves"] is JsonArray ca)
                for (int i = 0; i < ca.Count; i++) { where = $"curves[{i}]"; curves.Add(ParseCurve(ca[i] as JsonObject ?? throw new ContentException("a curve is an object"))); }
            else if (o["curves"] != null) { where = "curves"; throw new ContentException("expected an array of curves"); }
            var events = new List<AnimationEvent>();
            if (o["events"] is JsonArray ea)
                for (int i = 0; i < ea.Count; i++) { where = $"events[{i}]"; events.Add(ParseEvent(ea[i] as JsonObject ?? throw new ContentException("an event is an object"))); }
            else if (o["events"] != null) { where = "events"; throw new ContentException("expected an array of events"); }
            where = "length";
            // Finds the latest time used by any curve or event. With a last key at 0.5 and an
            // event at 0.8, a missing length becomes 0.8, a length of 1 is kept and a length of
            // 0.6 is refused. A clip with neither curves nor events and no length gets 0.
            float last = 0f;
            foreach (var c in curves) last = MathF.Max(last, c.lastTime);
            foreach (var e in events) last = MathF.Max(last, e.time);
            if (clip.length < 0f) throw new ContentException("the length must not be negative");
            // The small tolerance lets a length through that differs from the last time only by
            // float rounding.
            if (o["length"] != null && clip.length < last - 1e-5f)
                throw new ContentException($"the length {clip.length} is shorter than the last key or event at {last}");
            if (o["length"] == null) clip.length = last;
            clip.curves = [.. curves];
            // The sort gives the time order that AnimationClip.events promises. OrderBy is stable,
            // so events at the same time stay in file order.
            clip.events = [.. events.OrderBy(e => e.time)];
        }
        catch (ContentException ex) { throw new ContentException($"clip '{name}' ({source}): {where}: {ex.Message}"); }
        return clip;
    }

    /// <summary>
    /// Reads one curve into flat arrays and checks that the number of values per key fits the
    /// property. Whether the path and a Component.field exist is not known here, as there is no
    /// object to look at yet.
    /// </summary>
    static ClipCurve ParseCurve(JsonObject o)
    {
        var c = new ClipCurve();
        foreach (var (k, v) in o)
        {
            switch (k)
            {
                // Outer slashes are dropped, so "/body/arm/" and "body/arm" address the same
                // target.
                case "path": c.path = (Str(v) ?? throw new ContentException("path: expected a string")).Trim('/'); break;
                case "property": c.property = Str(v) ?? throw new ContentException("property: expected a string"); break;
                case "interpolation": c.interpolation = Enum<CurveInterpolation>(v); break;
                case "keys" or "note": break;
                default: throw new ContentException($"unknown key '{k}'");
            }
        }
        if (c.property.Length == 0) throw new ContentException("a curve needs \"property\"");
        if (o["keys"] is not JsonArray keys || keys.Count == 0) throw new ContentException("a curve needs \"keys\": [[time, value], ...]");
        // Key i has its time in times[i] and its numbers in values from i * dimension on. Two [x,
        // y, z] keys give six values, the second key starting at index 3.
        var times = new float[keys.Count];
        var values = new List<float>();
        int dim = -1;
        for (int i = 0; i < keys.Count; i++)
        {
            if (keys[i] is not JsonArray kv || kv.Count != 2) throw new ContentException($"keys[{i}]: expected [time, value]");
            times[i] = Num(kv[0]);
            if (times[i] < 0f) throw new ContentException($"keys[{i}]: time must not be negative");
            // Strictly increasing times rule out two keys at one moment, so the span between
            // neighbours is above zero. The first key may start later than 0.
            if (i > 0 && times[i] <= times[i - 1]) throw new ContentException($"keys[{i}]: times must increase");
            var val = Value(kv[1]);
            // The first key fixes the dimension for the whole curve. A colour counts as four
            // numbers and true/false as one, so true and 0.5 may be mixed, but a colour and [1, 1,
            // 1] may not.
            if (dim < 0) dim = val.Length;
            else if (val.Length != dim) throw new ContentException($"keys[{i}]: has {val.Length} numbers, the first key has {dim}");
            values.AddRange(val);
        }
        c.dimension = dim;
        c.times = times;
        c.values = [.. values];
        bool rotation = c.property is "localRotation" or "localEulerAngles";
        if (c.property is "localPosition" or "localScale" or "localEulerAngles" && dim != 3)
            throw new ContentException($"{c.property} keys are [x, y, z]");
        if (c.property == "localRotation" && dim is not (3 or 4))
            throw new ContentException("localRotation keys are Euler angles [x, y, z] or a quaternion [x, y, z, w]");
        if (c.property == "active" && dim != 1) throw new ContentException("active keys are numbers (0 off, 1 on) or true/false");
        // Any property with a dot passes as Component.field, with whatever dimension its keys
        // have.
        if (!rotation && c.property is not ("localPosition" or "localScale" or "active") && !c.property.Contains('.'))
            throw new ContentException($"unknown property '{c.property}' (localPosition, localRotation, localEulerAngles, localScale, active or Component.field)");
        // Euler angles are folded into localRotation only after the checks above, which need the
        // written name: localEulerAngles takes three numbers, localRotation three or four. From
        // here on the dimension tells the two forms apart, 3 for Euler angles and 4 for a
        // quaternion.
        if (c.property == "localEulerAngles") c.property = "localRotation";
        if (c.property == "localRotation" && dim == 4) AlignQuaternions(c.values);
        return c;
    }

    /// <summary>Neighbouring quaternion keys on the same hemisphere so interpolation takes the short way.</summary>
    static void AlignQuaternions(float[] v)
    {
        // Works in place on groups of four. Each key is made unit length first, so the sign test
        // and the stored values use pure rotations.
        for (int i = 0; i + 3 < v.Length; i += 4)
        {
            var q = Quaternion.Normalize(new Quaternion(v[i], v[i + 1], v[i + 2], v[i + 3]));
            // q and -q are the same rotation, and a negative dot product with the key before means
            // the long way round. After (0, 0, 0, 1) a key (0, 0, 0, -1) gives -1 and is flipped
            // to (0, 0, 0, 1). The key before is already aligned, so the choice carries along the
            // whole curve.
            if (i >= 4 && v[i - 4] * q.X + v[i - 3] * q.Y + v[i - 2] * q.Z + v[i - 1] * q.W < 0f) q = Quaternion.Negate(q);
            v[i] = q.X; v[i + 1] = q.Y; v[i + 2] = q.Z; v[i + 3] = q.W;
        }
    }

    static AnimationEvent ParseEvent(JsonObject o)
    {
        var e = new AnimationEvent();
        foreach (var (k, v) in o)
        {
            switch (k)
            {
                case "time": e.time = Num(v); if (e.time < 0f) throw new ContentException("time must not be negative"); break;
                case "handler": e.handler = Str(v) ?? throw new ContentException("handler: expected a string"); break;
                case "arg":
                    // Numbers are stored as double whatever the handler takes, so code that makes
                    // the call has to convert them. An absent or null argument stays null, which
                    // selects the parameterless handler.
                    e.arg = v switch
                    {
                        null => null,
                        JsonValue b when b.GetValueKind() is JsonValueKind.True or JsonValueKind.False => b.GetValue<bool>(),
                        JsonValue n when n.GetValueKind() == JsonValueKind.Number => n.GetValue<double>(),
                        JsonValue s when s.TryGetValue(out string? str) => str,
                        _ => throw new ContentException("arg: expected true/false, a number or a string"),
                    };
                    break;
                case "note": break;
                default: throw new ContentException($"unknown key '{k}'");
            }
        }
        if (e.handler.Length == 0) throw new ContentException("an event needs \"handler\"");
        return e;
    }

    /// <summary>
    /// Flattens every accepted form of a key value into floats; the length of the result is what
    /// ParseCurve compares as the dimension.
    /// </summary>
    static float[] Value(JsonNode? v)
    {
        switch (v)
        {
            // On and off become 1 and 0, which lets "active" keys be written either way.
            case JsonValue b when b.GetValueKind() is JsonValueKind.True or JsonValueKind.False: return [b.GetValue<bool>() ? 1f : 0f];
            case JsonValue n when n.GetValueKind() == JsonValueKind.Number: return [Num(n)];
            case JsonValue s when s.TryGetValue(out string? hex):
                if (!Color.TryParseHex(hex, out var col)) throw new ContentException($"'{hex}' is not a colour (#RRGGBB or #RRGGBBAA)");
                return [col.r, col.g, col.b, col.a];
            case JsonArray a when a.Count is >= 1 and <= 4:
                var f = new float[a.Count];
                for (int i = 0; i < a.Count; i++) f[i] = Num(a[i]);
                return f;
            default: throw new ContentException("a key value is a number, true/false, [x, y(, z(, w))] or a colour \"#RRGGBB\"");
        }
    }

    // ------------------------------------------------------------------ controllers

    public static AnimatorController ParseController(JsonObject o, string name, string source, ContentLibrary? lib)
    {
        // The sections are read in the order they depend on each other, whatever their order in
        // the file: parameters and states must be in ctl before the default state and the
        // transitions can look up names there. The controller keeps the name it was given; unlike
        // in ParseClip, a "name" key is allowed but not applied here.
        var ctl = new AnimatorController { name = name, source = source };
        string where = "";
        try
        {
            foreach (var (k, _) in o)
                if (k is not ("name" or "parameters" or "states" or "defaultState" or "transitions" or "note"))
                { where = k; throw new ContentException("unknown key"); }

            where = "parameters";
            // Two parallel lists: the default of parameterNames[i] is parameterDefaults[i], so
            // both must grow together.
            var names = new List<string>();
            var defaults = new List<bool>();
            if (o["parameters"] is JsonObject po)
                foreach (var (pn, pv) in po) { names.Add(pn); defaults.Add(Bool(pv)); }
            else if (o["parameters"] != null) throw new ContentException("expected {\"name\": false, ...}");
            ctl.parameterNames = [.. names];
            ctl.parameterDefaults = [.. defaults];

            where = "states";
            if (o["states"] is not JsonArray sa || sa.Count == 0) throw new ContentException("a controller needs \"states\": [{\"name\": ..., \"clip\": ...}]");
            var states = new List<AnimatorControllerState>();
            for (int i = 0; i < sa.Count; i++)
            {
                where = $"states[{i}]";
                if (sa[i] is not JsonObject so) throw new ContentException("a state is an object");
                var st = new AnimatorControllerState();
                foreach (var (k, v) in so)
                {
                    switch (k)
                    {
                        case "name": st.name = Str(v) ?? throw new ContentException("name: expected a string"); break;
                        case "speed": st.speed = Num(v); break;
                        case "clip":
                            // A clip name gives the shared instance from the cache and needs a
                            // library; an object gives a clip of this state alone. A null clip is
                            // allowed. An error inside a clip comes out with the clip's own prefix
                            // behind the controller's.
                            st.clip = v switch
                            {
                                null => null,
                                JsonValue cv when cv.TryGetValue(out string? cn) =>
                                    lib != null ? LoadClip(lib, cn) : throw new ContentException("clip files need a content folder"),
                                JsonObject co => ParseClip(co, Str(co["name"]) ?? $"{name}.{st.name}", source),
                                _ => throw new ContentException("clip: expected a clip name or a clip object"),
                            };
                            break;
                        case "note": break;
                        default: throw new ContentException($"unknown key '{k}'");
                    }
                }
                if (st.name.Length == 0) throw new ContentException("a state needs \"name\"");
                // Transitions and the default state refer to states by name, so a name may stand
                // for one state only.
                if (states.Any(s => s.name == st.name)) throw new ContentException($"state '{st.name}' is defined twice");
                states.Add(st);
            }
            ctl.states = [.. states];

            where = "defaultState";
            // Without this key the controller keeps the initial value of its defaultState field.
            if (o["defaultState"] is { } ds)
            {
                var dn = Str(ds) ?? throw new ContentException("expected a state name");
                ctl.defaultState = ctl.StateIndex(dn);
                if (ctl.defaultState < 0) throw new ContentException($"no state named '{dn}'");
            }

            var transitions = new List<AnimatorTransition>();
            if (o["transitions"] is JsonArray ta)
            {
                for (int i = 0; i < ta.Count; i++)
                {
                    where = $"transitions[{i}]";
                    transitions.Add(ParseTransition(ta[i] as JsonObject ?? throw new ContentException("a transition is an object"), ctl));
                }
            }
            else if (o["transitions"] != null) { where = "transitions"; throw new ContentException("expected an array of transitions"); }
            ctl.transitions = [.. transitions];
            // Comes last, when parameters, states, default state and transitions have all been
            // set.
            ctl.Prepare();
        }
        catch (ContentException ex) { throw new ContentException($"controller '{name}' ({source}): {where}: {ex.Message}"); }
        return ctl;
    }

    /// <summary>
    /// Resolves one transition's names to indexes in ctl, whose parameters and states must be
    /// filled before the call. "from" and "to" are kept as text until the loop ends, so the keys
    /// may come in any order.
    /// </summary>
    static AnimatorTransition ParseTransition(JsonObject o, AnimatorController ctl)
    {
        var t = new AnimatorTransition();
        string? from = null, to = null;
        foreach (var (k, v) in o)
        {
            switch (k)
            {
                case "from": from = Str(v) ?? throw new ContentException("from: expected a state name or \"*\""); break;
                case "to": to = Str(v) ?? throw new ContentException("to: expected a state name"); break;
                case "duration": t.duration = Num(v); if (t.duration < 0f) throw new ContentException("duration must not be negative"); break;
                case "exitTime": t.exitTime = Num(v); if (t.exitTime < 0f) throw new ContentException("exitTime must not be negative"); break;
                case "canTransitionToSelf": t.canTransitionToSelf = Bool(v); break;
                case "when":
                    if (v is not JsonObject wo) throw new ContentException("when: expected {\"parameter\": true, ...}");
                    var conds = new List<AnimatorCondition>();
                    foreach (var (pn, pv) in wo)
                    {
                        // The index is looked up once here and stored with the condition, which
                        // also catches a misspelt parameter at load time. An empty "when" object
                        // is accepted and leaves no conditions.
                        int idx = ctl.ParameterIndex(pn);
                        if (idx < 0) throw new ContentException($"when: parameter '{pn}' is not declared in \"parameters\"");
                        conds.Add(new AnimatorCondition { parameter = pn, value = Bool(pv), index = idx });
                    }
                    t.conditions = [.. conds];
                    break;
                case "note": break;
                default: throw new ContentException($"unknown key '{k}'");
            }
        }
        if (from == null || to == null) throw new ContentException("a transition needs \"from\" (a state or \"*\") and \"to\"");
        // -1 stands for any state. An unknown name also gives a negative index, so the next line
        // tests the text to tell the two apart.
        t.from = from == "*" ? -1 : ctl.StateIndex(from);
        if (t.from < 0 && from != "*") throw new ContentException($"from: no state named '{from}'");
        t.to = ctl.StateIndex(to);
        if (t.to < 0) throw new ContentException($"to: no state named '{to}'");
        // A negative exitTime in the file was refused above, so a negative value here means the
        // key was not given.
        if (t.conditions.Length == 0 && t.exitTime < 0f)
            throw new ContentException("a transition needs conditions (\"when\") or an \"exitTime\", or it would fire at once");
        // An exit time alone is not enough for "*": a transition from "*" to "idle" with exitTime
        // 1 and no "when" passes the check above and is refused here.
        if (t.from < 0 && t.conditions.Length == 0)
            throw new ContentException("an any-state transition needs conditions (\"when\")");
        return t;
    }

    // ------------------------------------------------------------------ values

    static string? Str(JsonNode? v) => v is JsonValue s && s.TryGetValue(out string? r) ? r : null;

    /// <summary>
    /// Takes JSON numbers only; a number in quotes is refused. The value is read as double, checked
    /// to be finite and then narrowed to float.
    /// </summary>
    static float Num(JsonNode? v)
    {
        if (v is JsonValue n && n.GetValueKind() == JsonValueKind.Number)
        {
            double d = n.GetValue<double>();
            if (!double.IsFinite(d)) throw new ContentException("number is not finite");
            return (float)d;
        }
        throw new ContentException($"expected a number, got {v?.ToJsonString() ?? "null"}");
    }

    /// <summary>
    /// Strict on purpose of the format: 0, 1 and "true" are refused here, while curve keys, which
    /// go through Value, may use numbers for on and off.
    /// </summary>
    static bool Bool(JsonNode? v) =>
        v is JsonValue b && b.GetValueKind() is JsonValueKind.True or JsonValueKind.False ? b.GetValue<bool>()
            : throw new ContentException($"expected true or false, got {v?.ToJsonString() ?? "null"}");

    /// <summary>
    /// Case is ignored, so "pingpong" gives WrapMode.PingPong. TryParse also accepts digits in a
    /// string, even for values the enum does not have; IsDefined turns those away. The error lists
    /// the allowed names.
    /// </summary>
    static T Enum<T>(JsonNode? v) where T : struct, System.Enum =>
        Str(v) is { } s && System.Enum.TryParse<T>(s, true, out var e) && System.Enum.IsDefined(e) ? e
            : throw new ContentException($"expected one of {string.Join(", ", System.Enum.GetNames<T>())}");
}
