/*
 * Turns the loosely typed named arguments of a tween into one typed setup that a Tweener reads
 * while it runs. Parse walks the arguments once, converting each by its key, and gives null when
 * none of them supplied a target. Bad values are mostly logged and leave the default in place, so
 * one wrong argument does not stop the tween. Handler names are collected during the walk and
 * bound to components only after it. The Tweener resolves what depends on the moment of starting,
 * such as free axes, a target transform and the duration from a speed.
 */
using System.Numerics;

namespace Wrexo.Platform.Tweening;

using Wrexo.Platform.Core;
using Wrexo.Platform.Logging;

/// <summary>The arguments of one tween, checked and converted once when the tween is asked for.</summary>
internal sealed class TweenSetup
{
    public TweenKind kind;
    public Vector3 target;
    /// <summary>
    /// Axes the caller set. The Tweener keeps the starting value on the others: from (1, 2, 5) with
    /// only y = 3 it goes to (1, 3, 5).
    /// </summary>
    public bool x, y, z;
    /// <summary>Target read from this transform when the tween begins ("position" or "rotation" given as an object).</summary>
    public Transform? targetTransform;
    public float amount;
    public float time = 1f;
    /// <summary>
    /// Replaces time except for a fade: the duration is distance / speed, so 10 units at speed 5
    /// take 2 seconds.
    /// </summary>
    public float? speed;
    public float delay;
    public EaseType ease = Tween.DefaultEase;
    public LoopType loop = LoopType.none;
    public bool isLocal;
    public bool ignoreTimeScale;
    public string name = "";
    public Action[] onStart = [], onComplete = [];

    /// <summary>
    /// Keys missing here are skipped before the switch in Parse, so a new argument needs an entry
    /// here as well as a case there.
    /// </summary>
    static readonly HashSet<string> Known = new(StringComparer.OrdinalIgnoreCase)
    {
        "position", "rotation", "scale", "x", "y", "z", "amount", "time", "speed", "delay", "easetype", "looptype",
        "islocal", "ignoretimescale", "name", "oncomplete", "oncompletetarget", "oncompleteparams",
        "onstart", "onstarttarget", "onstartparams",
    };

    /// <summary>Reads named arguments; problems are logged with the argument's name, and a tween that cannot run gives null.</summary>
    public static TweenSetup? Parse(TweenKind kind, SceneObject owner, IReadOnlyDictionary<string, object?> args, LogHub log)
    {
        var s = new TweenSetup { kind = kind };
        string what = $"tween {kind} on {owner.path}";
        string? onComplete = null, onStart = null;
        SceneObject completeTarget = owner, startTarget = owner;
        object? completeParam = null, startParam = null;
        bool hasTarget = false;
        foreach (var (key, value) in args)
        {
            if (!Known.Contains(key)) { log.Warning($"{what}: unknown argument \"{key}\" ignored"); continue; }
            // The set above ignores case but the labels below match exactly, hence the lowering. A
            // known key whose "when" guard fails, such as "scale" on a move, falls through to the
            // default warning.
            switch (key.ToLowerInvariant())
            {
                case "position" when kind == TweenKind.move:
                case "rotation" when kind == TweenKind.rotate:
                case "scale" when kind == TweenKind.scale:
                    // A vector marks all three axes as set. A later "x", "y" or "z" still
                    // overwrites its own component, so the order of the arguments matters when
                    // both are given.
                    if (value is Vector3 v) { s.target = v; s.x = s.y = s.z = true; hasTarget = true; }
                    else if (AsTransform(value) is { } t) { s.targetTransform = t; s.x = s.y = s.z = true; hasTarget = true; }
                    else log.Warning($"{what}: \"{key}\" must be a vector or an object");
                    break;
                // Number has already logged a bad value when it gives null; the axis then stays
                // free and does not count as a target. Zero is a valid target.
                case "x": if (Number(value, key, what, log) is { } fx) { s.target.X = fx; s.x = hasTarget = true; } break;
                case "y": if (Number(value, key, what, log) is { } fy) { s.target.Y = fy; s.y = hasTarget = true; } break;
                case "z": if (Number(value, key, what, log) is { } fz) { s.target.Z = fz; s.z = hasTarget = true; } break;
                case "amount" when kind == TweenKind.fade:
                    if (Number(value, key, what, log) is { } a) { s.amount = Math.Clamp(a, 0f, 1f); hasTarget = true; }
                    break;
                case "time": if (Number(value, key, what, log) is { } tm) s.time = MathF.Max(0f, tm); break;
                // Zero or a negative speed is dropped without a warning and the duration comes
                // from time, which keeps the Tweener from dividing by zero.
                case "speed": if (Number(value, key, what, log) is { } sp && sp > 0f) s.speed = sp; break;
                case "delay": if (Number(value, key, what, log) is { } d) s.delay = MathF.Max(0f, d); break;
                case "easetype":
                    if (value is EaseType e) s.ease = e;
                    else if (value is string es && Easing.TryParse(es, out var pe)) s.ease = pe;
                    else log.Warning($"{what}: \"easetype\" {value} is not an ease; using {s.ease}");
                    break;
                case "looptype":
                    // Enum.TryParse also accepts numeric text, even for values the enum lacks, so
                    // IsDefined is needed to reject those.
                    if (value is LoopType l) s.loop = l;
                    else if (value is string ls && Enum.TryParse(ls, true, out LoopType pl) && Enum.IsDefined(pl)) s.loop = pl;
                    else log.Warning($"{what}: \"looptype\" {value} is not none, loop or pingPong");
                    break;
                // Only a real boolean true turns the flag on; the text "true" or the number 1
                // leaves it off.
                case "islocal": s.isLocal = value is true; break;
                case "ignoretimescale": s.ignoreTimeScale = value is true; break;
                case "name": s.name = value as string ?? ""; break;
                case "oncomplete": onComplete = value as string; break;
                case "onstart": onStart = value as string; break;
                // A value that leads to no object falls back to the tween's owner.
                case "oncompletetarget": completeTarget = AsObject(value) ?? owner; break;
                case "onstarttarget": startTarget = AsObject(value) ?? owner; break;
                case "oncompleteparams": completeParam = value; break;
                case "onstartparams": startParam = value; break;
                default: log.Warning($"{what}: \"{key}\" does not apply to this tween and is ignored"); break;
            }
        }
        if (!hasTarget)
        {
            log.Warning($"{what}: no target given ({(kind == TweenKind.fade ? "\"amount\"" : "an axis or a vector")}); nothing to do");
            return null;
        }
        // Binding waits until the loop is over because the handler's name may be enumerated before
        // its target or parameter.
        if (onComplete != null) s.onComplete = Bind(completeTarget, onComplete, completeParam, what, log);
        if (onStart != null) s.onStart = Bind(startTarget, onStart, startParam, what, log);
        return s;
    }

    static float? Number(object? v, string key, string what, LogHub log)
    {
        float? f = v switch
        {
            float x => x,
            double d => (float)d,
            int i => i,
            long l => l,
            decimal m => (float)m,
            _ => null,
        };
        // Checked after the conversion, since a double such as 1e300 becomes infinity as a float
        // and must not reach the tween.
        if (f is { } r && float.IsFinite(r)) return r;
        log.Warning($"{what}: \"{key}\" must be a finite number, not {v ?? "null"}");
        return null;
    }

    static Transform? AsTransform(object? v) => v switch
    {
        Transform t => t,
        SceneObject o => o.transform,
        Component c => c.transform,
        _ => null,
    };

    static SceneObject? AsObject(object? v) => v switch
    {
        SceneObject o => o,
        Component c => c.gameObject,
        Transform t => t.gameObject,
        _ => null,
    };

    /// <summary>Every component on the object with a handler of that name (and argument) is called, as a message would be.</summary>
    static Action[] Bind(SceneObject target, string handler, object? param, string what, LogHub log)
    {
        var calls = new List<Action>();
        // Components are looked up once, when the tween is parsed; one added to the object
        // afterwards is not called.
        foreach (var c in target.components)
        {
            var type = c.GetType();
            // The parameter's runtime type picks the handler signature without converting: an int
            // 3 looks for a handler taking int, not float. Null looks for one without arguments,
            // and other types such as double match nothing.
            Action? call = param switch
            {
                null => HandlerCache.Get(type, handler) is { } f0 ? () => f0(c) : null,
                int i => HandlerCache.Get<int>(type, handler) is { } fi ? () => fi(c, i) : null,
                float x => HandlerCache.Get<float>(type, handler) is { } ff ? () => ff(c, x) : null,
                bool b => HandlerCache.Get<bool>(type, handler) is { } fb ? () => fb(c, b) : null,
                string str => HandlerCache.Get<string>(type, handler) is { } fs ? () => fs(c, str) : null,
                _ => null,
            };
            if (call != null)
            {
                var comp = c;
                // The component may be destroyed between binding and the call, so this is tested
                // on each call.
                calls.Add(() => { if (!comp.isDestroyed) (comp.gameObject.engine ?? Engine.Current).SafeCall(comp, _ => call(), handler); });
            }
        }
        // Only a warning: the empty array lets the tween run without handlers.
        if (calls.Count == 0) log.Warning($"{what}: no component on {target.path} has a handler '{handler}'{(param == null ? "()" : $"({param.GetType().Name})")}");
        return [.. calls];
    }
}
