using System.Numerics;

namespace Wrexo.Platform.Core;

/// <summary>
/// Copies of prefab templates kept for reuse: projectiles and effects that come and go several times a second would
/// otherwise build a new object tree each time. <see cref="Spawn"/> hands out a copy as a fresh one would be: its
/// components' data fields that hold numbers, flags or text and their enabled flags, its children's active flags,
/// names, tags and local poses are put back as the template has them; it gets OnEnable and then Start again (Awake
/// ran once, when it was built), and bodies start at rest. Destroying a spawned copy returns it here (at the same
/// moment a destroy would take effect) instead of removing it; its pending delayed calls, routines and timed destroys
/// from that life are dropped. A copy whose tree was changed (a component or child destroyed) is destroyed for real.
/// Loading a scene empties the pools with the scene's objects.
/// </summary>
public sealed class ObjectPools
{
    /// <summary>Idle copies kept per template; more are destroyed when returned.</summary>
    public const int DefaultCapacity = 64;

    readonly Engine _engine;
    readonly Dictionary<SceneObject, Stack<SceneObject>> _idle = new(ReferenceEqualityComparer.Instance);

    public int capacity = DefaultCapacity;

    internal ObjectPools(Engine engine) { _engine = engine; }

    /// <summary>Idle copies of <paramref name="template"/> waiting for reuse.</summary>
    public int IdleCount(SceneObject template) => _idle.TryGetValue(template, out var s) ? s.Count : 0;

    /// <summary>Copies <see cref="Spawn"/> had to build because none was idle (a pool still growing).</summary>
    public int copiesBuilt { get; private set; }

    /// <summary>Templates with a pool (each emptied and dropped when a scene loads).</summary>
    public int poolCount => _idle.Count;

    /// <summary>
    /// A copy of <paramref name="template"/> at a world pose, reused when one is idle. Like
    /// <see cref="SceneObject.Instantiate(SceneObject, Vector3, Quaternion, Transform?)"/> it is a root and takes the
    /// template's active flag.
    /// </summary>
    public SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation)
    {
        if (_idle.TryGetValue(template, out var idle))
        {
            while (idle.Count > 0)
            {
                var o = idle.Pop();
                if (o.isDestroyed || o.pool == null) continue;
                Reuse(o, position, rotation);
                return o;
            }
        }
        copiesBuilt++;
        return ObjectCopier.Copy(template, null, position, rotation, pooled: true);
    }

    /// <summary>
    /// Builds copies of <paramref name="template"/> ahead of use (while a level loads) until <paramref name="copies"/>
    /// wait idle, so steady play does not build object trees. They stay inactive and get no message until
    /// <see cref="Spawn"/> hands them out (Awake then, with the first OnEnable).
    /// </summary>
    public void Warm(SceneObject? template, int copies)
    {
        if (template == null || template.isDestroyed || template.pool != null) return;
        copies = Math.Min(copies, capacity);
        int idle = IdleCount(template);
        if (idle >= copies) return;
        if (!_idle.TryGetValue(template, out var stack)) _idle[template] = stack = new Stack<SceneObject>(copies);
        for (; idle < copies; idle++)
        {
            var o = ObjectCopier.Copy(template, null, null, null, pooled: true, dormant: true);
            o.pool!.idle = true;
            foreach (var (_, c) in o.pool.components) c.PrepareForPool();
            stack.Push(o);
        }
    }

    void Reuse(SceneObject o, Vector3 position, Quaternion rotation)
    {
        var link = o.pool!;
        link.idle = false;
        foreach (var (from, to) in link.objects)
        {
            to.life++;
            to.tag = from.tag;
            to.layer = from.layer;
            if (to == o) continue;
            to.name = from.name;
            to.SetActiveSilently(from.activeSelf);
            var t = to.transform;
            t.localPosition = from.transform.localPosition;
            t.localRotation = from.transform.localRotation;
            t.localScale = from.transform.localScale;
        }
        o.transform.localScale = link.template.transform.localScale;
        foreach (var (from, to) in link.components)
        {
            DataFieldCopier.CopyPlain(from, to);
            to.enabled = from.enabled; // the object is inactive: no message yet
            to.started = false;
            to.pendingStart = false;
            to.ResetForReuse();
        }
        o.transform.SetPositionAndRotation(position, rotation);
        if (link.template.activeSelf) o.SetActive(true);
    }

    /// <summary>Takes back a spawned copy that is being destroyed; false when it must be destroyed for real.</summary>
    internal bool Release(SceneObject o)
    {
        var link = o.pool!;
        if (link.idle) return true;
        if (!link.Intact() || o.transform.parent != null || IdleCount(link.template) >= capacity) { o.pool = null; return false; }
        o.SetActive(false);
        foreach (var (_, c) in link.components) _engine.Invokes.Forget(c);
        link.idle = true;
        if (!_idle.TryGetValue(link.template, out var idle)) _idle[link.template] = idle = new Stack<SceneObject>();
        idle.Push(o);
        return true;
    }

    /// <summary>Forgets every pool; their copies go with the scene being unloaded.</summary>
    internal void Clear()
    {
        foreach (var idle in _idle.Values)
            foreach (var o in idle) o.pool = null;
        _idle.Clear();
    }
}
