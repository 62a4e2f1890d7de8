/*
 * Copies in two passes: CopyTree makes the objects and components and records each original beside
 * its copy in map, then CopyFields fills the data fields, with Remap swapping references through
 * that map. Copy then registers the new objects with the current engine, links them to the
 * template if pooled, and places the root. Activation comes last, so it finds fields and pose in
 * place. CopyComponentOwner copies a component's whole object and returns a component of the copy.
 */
using System.Collections;
using System.Numerics;

namespace Wrexo.Platform.Core;

/// <summary>
/// Copies a hierarchy with its components' data fields. References that point inside the copied hierarchy are
/// remapped to the copy; references outside it (and assets such as meshes and materials) are shared.
/// </summary>
internal static class ObjectCopier
{
    public static SceneObject Copy(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation, bool pooled = false, bool dormant = false)
    {
        var engine = Engine.Current;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(original, map);
        root.name = original.name + "(Clone)";
        // a copy built ahead of use stays inactive: no Awake or OnEnable until it is handed out
        if (dormant) root.SetActiveSilently(false);
        // Fields wait until the whole tree is mapped, because one may point to an object that
        // CopyTree reaches later, such as a parent's reference to its last child.
        foreach (var (from, to) in map)
            if (from is Component fc) CopyFields(fc, (Component)to, map);

        // CopyTree builds with a null engine, so adding components there notifies none; the engine
        // is set only now.
        foreach (var o in root.SelfAndDescendants()) { o.engine = engine; engine.RegisterNew(o, asRoot: false); }
        if (pooled)
        {
            var link = new PoolLink(original);
            foreach (var (from, to) in map)
            {
                if (from is SceneObject fo) link.objects.Add((fo, (SceneObject)to));
                else if (from is Component fc) link.components.Add((fc, (Component)to));
            }
            root.pool = link;
        }
        if (parent != null) root.transform.SetParent(parent, false);
        else engine.AddRoot(root);
        // Set after parenting, so the given pose is the final one; null keeps the value copied
        // from the original.
        if (position.HasValue) root.transform.position = position.Value;
        if (rotation.HasValue) root.transform.rotation = rotation.Value;
        engine.ActivateNew(root);
        return root;
    }

    public static T CopyComponentOwner<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation) where T : Component
    {
        var src = original.gameObject;
        var copy = Copy(src, parent, position, rotation);
        int idx = 0;
        foreach (var c in src.components) { if (c == original) break; idx++; }
        return (T)copy.components[idx];
    }

    static SceneObject CopyTree(SceneObject src, Dictionary<object, object> map)
    {
        var dst = new SceneObject(src.name, null) { tag = src.tag, layer = src.layer };
        dst.SetActiveSilently(src.activeSelf);
        dst.transform.localPosition = src.transform.localPosition;
        dst.transform.localRotation = src.transform.localRotation;
        dst.transform.localScale = src.transform.localScale;
        map[src] = dst;
        map[src.transform] = dst.transform;
        foreach (var c in src.components)
        {
            if (c.destroyed) continue;
            var nc = ComponentFactory.Create(c.GetType());
            nc.enabled = c.enabled;
            dst.AddComponentSilently(nc);
            map[c] = nc;
        }
        for (int i = 0; i < src.transform.childCount; i++)
        {
            var child = CopyTree(src.transform.GetChild(i).sceneObject, map);
            child.transform.SetParent(dst.transform, false);
        }
        return dst;
    }

    static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var f in DataFields.For(from.GetType()))
            f.SetValue(to, Remap(f.GetValue(from), map));
    }

    internal static object? Remap(object? v, Dictionary<object, object> map)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            // A miss in map means the reference lies outside the copied tree, so the original is
            // returned and shared.
            case SceneObject or Component or Transform: return map.TryGetValue(v, out var m) ? m : v;
            case IRemappable r: return r.CloneRemapped(x => Remap(x, map)!);
            case Array a:
            {
                var copy = (Array)a.Clone();
                var et = a.GetType().GetElementType()!;
                // Clone has already copied value elements, so only reference elements are
                // remapped; references held inside struct elements stay as they were.
                if (!et.IsValueType)
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), map), i);
                return copy;
            }
            // A new list keeps later edits of the copy out of the original's list. From a child
            // and an outside object it gets the child's copy and the same outside object.
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(Remap(item, map));
                return copy;
            }
            default: return v;
        }
    }
}
