using System.Numerics;

namespace Wrexo.Platform.Tweening;

using Wrexo.Platform.Core;
using Wrexo.Platform.Logging;
using Wrexo.Platform.MathX;

/// <summary>
/// Tweens with named arguments: <c>Tween.MoveTo(obj, Tween.Hash("y", 4f, "time", 0.3f, "islocal", true,
/// "easetype", EaseType.easeOutElastic))</c>. Arguments: "position"/"rotation"/"scale" (a vector or an object),
/// "x", "y", "z", "amount" (fade), "time" (s, default 1), "speed", "delay", "easetype", "looptype", "islocal",
/// "ignoretimescale", "name", "oncomplete"/"onstart" (a handler name, called on every component of
/// "oncompletetarget"/"onstarttarget", default the tweened object, with "oncompleteparams"/"onstartparams").
/// A new tween of the same kind on an object replaces the running one.
/// </summary>
public static class Tween
{
    public const EaseType DefaultEase = EaseType.easeOutExpo;
    public const string FadeObjectName = "Camera Fade";

    /// <summary>Named arguments from alternating names and values.</summary>
    public static Dictionary<string, object?> Hash(params object?[] pairs)
    {
        var d = new Dictionary<string, object?>(StringComparer.OrdinalIgnoreCase);
        if (pairs.Length % 2 != 0) Log.Warning($"Tween.Hash: {pairs.Length} items; the last name has no value and is dropped");
        for (int i = 0; i + 1 < pairs.Length; i += 2)
        {
            if (pairs[i] is string key) d[key] = pairs[i + 1];
            else Log.Warning($"Tween.Hash: item {i} should be an argument name, not {pairs[i] ?? "null"}");
        }
        return d;
    }

    public static Tweener? MoveTo(SceneObject target, IReadOnlyDictionary<string, object?> args) => Start(TweenKind.move, target, args);
    public static Tweener? MoveTo(SceneObject target, Vector3 position, float time) => MoveTo(target, Hash("position", position, "time", time));
    public static Tweener? RotateTo(SceneObject target, IReadOnlyDictionary<string, object?> args) => Start(TweenKind.rotate, target, args);
    public static Tweener? RotateTo(SceneObject target, Vector3 euler, float time) => RotateTo(target, Hash("rotation", euler, "time", time));
    public static Tweener? ScaleTo(SceneObject target, IReadOnlyDictionary<string, object?> args) => Start(TweenKind.scale, target, args);
    public static Tweener? ScaleTo(SceneObject target, Vector3 scale, float time) => ScaleTo(target, Hash("scale", scale, "time", time));

    /// <summary>Makes sure the scene has the full-screen fade (clear at first) and returns its object.</summary>
    public static SceneObject CameraFadeAdd()
    {
        var e = Engine.Current;
        var f = CameraFadeLayer.Of(e).active;
        if (f != null && !f.isDestroyed && SceneObject.Alive(f.gameObject)) return f.gameObject;
        var o = new SceneObject(FadeObjectName);
        o.AddComponent<CameraFade>();
        return o;
    }

    public static SceneObject CameraFadeAdd(Color color)
    {
        var o = CameraFadeAdd();
        o.GetComponent<CameraFade>()!.color = color;
        return o;
    }

    /// <summary>Fades the screen to "amount" (0 clear, 1 opaque) over "time"; adds the fade if the scene has none.</summary>
    public static Tweener? CameraFadeTo(IReadOnlyDictionary<string, object?> args) => Start(TweenKind.fade, CameraFadeAdd(), args);
    public static Tweener? CameraFadeTo(float amount, float time) => CameraFadeTo(Hash("amount", amount, "time", time));

    /// <summary>The fade's current amount, or 0 when the scene has none.</summary>
    public static float CameraFadeAmount()
    {
        var f = CameraFadeLayer.Of(Engine.Current).active;
        return f == null || f.isDestroyed ? 0f : f.amount;
    }

    /// <summary>Stops every tween on the object (or only those of one kind) where they are.</summary>
    public static void Stop(SceneObject target, TweenKind? kind = null)
    {
        foreach (var t in target.GetComponents<Tweener>())
            if (t.isRunning && (kind == null || t.kind == kind)) t.Stop();
    }

    public static int Count(SceneObject target)
    {
        int n = 0;
        foreach (var t in target.GetComponents<Tweener>()) if (t.isRunning) n++;
        return n;
    }

    static Tweener? Start(TweenKind kind, SceneObject target, IReadOnlyDictionary<string, object?> args)
    {
        if (!SceneObject.Alive(target)) { Log.Warning($"tween {kind}: the object is gone"); return null; }
        var log = target.engine?.log ?? Engine.Current.log;
        var setup = TweenSetup.Parse(kind, target, args, log);
        if (setup == null) return null;
        Stop(target, kind);
        var t = new Tweener();
        t.Setup(setup);
        target.AddComponent(t);
        return t;
    }
}
