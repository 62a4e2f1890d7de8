namespace Wrexo.Platform.Animation;

using Wrexo.Platform.Core;

/// <summary>
/// The per-engine animation pass. It runs once per frame after Update, the delayed calls and the routines, and
/// before LateUpdate (hooked on <see cref="Engine.afterUpdate"/>), so that game code set parameters in Update and
/// LateUpdate code (aiming a bone, placing a camera at the head) sees this frame's pose; rendering follows.
/// Animators and animation components join while enabled.
/// </summary>
public sealed class AnimationSystem
{
    readonly Engine _engine;
    readonly List<Component> _members = [];
    bool _dirty;

    AnimationSystem(Engine engine)
    {
        _engine = engine;
        engine.afterUpdate += Step;
    }

    public static AnimationSystem Of(Engine engine) => engine.services.Get(engine, static engine => new AnimationSystem(engine));

    /// <summary>How many components the pass advances.</summary>
    public int count => _members.Count;

    internal void Add(Component c)
    {
        if (!_members.Contains(c)) _members.Add(c);
    }

    internal void Remove(Component c)
    {
        int i = _members.IndexOf(c);
        if (i < 0) return;
        _members[i] = null!;
        _dirty = true;
    }

    void Step()
    {
        var t = _engine.time;
        float scaled = t.frameDeltaTime, unscaled = t.unscaledDeltaTime;
        int n = _members.Count; // joiners wait for the next frame
        for (int i = 0; i < n; i++)
        {
            var c = _members[i];
            if (c == null || c.destroyed || !c.started || !c.isActiveAndEnabled) continue;
            try { ((IAnimated)c).AnimationStep(scaled, unscaled); }
            catch (Exception ex) { _engine.LogException(ex, c, "animation"); }
        }
        if (_dirty)
        {
            _members.RemoveAll(static m => m == null);
            _dirty = false;
        }
    }
}
