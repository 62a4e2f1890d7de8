/*
 * Walks the object graph by reflection to show what still holds on to objects. Explain,
 * CountReachable and Orphans share one breadth-first scheme: queue the roots and the values from
 * Statics, then queue what Children yields for each object, with a set of seen references to end
 * cycles. To look for a leak, take a Snapshot before a scene change, turn it into weak references
 * with Weak, and ask Alive afterwards how many remain.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Wrexo.Bench;

/// <summary>
/// Finds what keeps objects of an unloaded scene alive: walks references from the static fields of the game's
/// assemblies and from the engine, and prints the first path that reaches one of the given objects.
/// </summary>
public static class LeakFinder
{
    public static void Explain(IEnumerable<object> roots, HashSet<object> lost, int maxPaths = 5)
    {
        // Compares by reference, so two distinct objects that count as equal are both visited and
        // no overridden Equals runs during the walk.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<(object obj, string path)>();
        foreach (var r in roots) if (seen.Add(r)) queue.Enqueue((r, r.GetType().Name));
        foreach (var (v, name) in Statics()) if (seen.Add(v)) queue.Enqueue((v, name));
        int found = 0;
        while (queue.Count > 0 && found < maxPaths)
        {
            var (o, path) = queue.Dequeue();
            // A found object is not searched further, so others held only through it get no line
            // of their own.
            if (lost.Contains(o)) { Console.WriteLine($"  kept alive: {path} -> {o}"); found++; continue; }
            foreach (var (child, name) in Children(o))
            {
                // Breadth-first order means the path kept is one with the fewest steps. Past 600
                // characters it stops growing, which bounds the memory spent on long chains.
                if (seen.Add(child)) queue.Enqueue((child, path.Length > 600 ? path : $"{path}.{name}"));
            }
        }
        if (found == 0) Console.WriteLine("  nothing of the old scene is reachable from the statics and the engine");
    }

    /// <summary>Objects reachable from the roots and the game's statics, counted by type (for a growth diff).</summary>
    public static Dictionary<string, int> CountReachable(IEnumerable<object> roots)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<object>();
        foreach (var r in roots) if (seen.Add(r)) queue.Enqueue(r);
        foreach (var (v, _) in Statics()) if (seen.Add(v)) queue.Enqueue(v);
        var counts = new Dictionary<string, int>();
        while (queue.Count > 0)
        {
            var o = queue.Dequeue();
            var name = o.GetType().ToString();
            // Struct elements of arrays are boxed anew as they are read, so each one counts as an
            // object of its own.
            counts[name] = counts.GetValueOrDefault(name) + 1;
            foreach (var (child, _) in Children(o)) if (seen.Add(child)) queue.Enqueue(child);
        }
        return counts;
    }

    /// <summary>Scene objects reachable from the roots and statics that the engine no longer holds.</summary>
    public static HashSet<object> Orphans(Wrexo.Platform.Core.Engine e)
    {
        var live = new HashSet<object>(e.allObjects, ReferenceEqualityComparer.Instance);
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<object>();
        var orphans = new HashSet<object>(ReferenceEqualityComparer.Instance);
        seen.Add(e); queue.Enqueue(e);
        foreach (var (v, _) in Statics()) if (seen.Add(v)) queue.Enqueue(v);
        while (queue.Count > 0)
        {
            var o = queue.Dequeue();
            // The walk goes on through an orphan, so scene objects reachable only by way of it are
            // collected too.
            if (o is Wrexo.Platform.Core.SceneObject so && !live.Contains(so)) orphans.Add(so);
            foreach (var (child, _) in Children(o)) if (seen.Add(child)) queue.Enqueue(child);
        }
        return orphans;
    }

    /// <summary>The types whose reachable count grew most between two counts.</summary>
    public static void PrintGrowth(Dictionary<string, int> before, Dictionary<string, int> after, int most = 15)
    {
        // A type absent from the first count starts at 0, so 12 new instances show as +12; types
        // that shrank or stayed level are left out.
        foreach (var (name, n) in after.Select(kv => (kv.Key, kv.Value - before.GetValueOrDefault(kv.Key))).Where(x => x.Item2 > 0).OrderByDescending(x => x.Item2).Take(most))
            Console.WriteLine($"  +{n,7} {name}");
    }

    static IEnumerable<(object value, string name)> Statics()
    {
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies().Where(a => a.GetName().Name!.StartsWith("Wrexo", StringComparison.Ordinal) || a.GetName().Name == "Jitter2"))
        {
            Type[] types;
            // If some types fail to load, the ones that did are still searched.
            try { types = asm.GetTypes(); } catch (ReflectionTypeLoadException e) { types = [.. e.Types.Where(t => t != null)!]; }
            foreach (var t in types)
            {
                // A static field of an open generic type has no value to read until its type
                // arguments are given.
                if (t.ContainsGenericParameters) continue;
                foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    if (f.FieldType.IsPrimitive || f.IsLiteral) continue;
                    object? v;
                    // Reading the field can run the type's static constructor, so a throw here
                    // skips just this field. The yield stays outside because C# does not allow one
                    // in a try block that has a catch.
                    try { v = f.GetValue(null); } catch (Exception) { continue; }
                    if (v != null && !v.GetType().IsPrimitive) yield return (v, $"{t.Name}.{f.Name}");
                }
            }
        }
    }

    static IEnumerable<(object, string)> Children(object o)
    {
        var t = o.GetType();
        // Delegates with a target are walked like other objects, so a subscriber held by an event
        // is found; static ones without a target end here, as do strings and reflection objects.
        if (t.IsPrimitive || o is string || o is Type || o is MemberInfo || o is Delegate d && d.Method.IsStatic && d.Target == null) yield break;
        if (o is Array a)
        {
            if (a.GetType().GetElementType()!.IsPrimitive) yield break;
            int i = 0;
            foreach (var x in a) { if (x != null && !x.GetType().IsPrimitive) yield return (x, $"[{i}]"); i++; }
            yield break;
        }
        // Climbs the base types because GetFields on a derived type omits the private fields of
        // its bases; DeclaredOnly keeps inherited fields from coming up twice.
        for (var ty = t; ty != null && ty != typeof(object); ty = ty.BaseType)
            foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType.IsPrimitive || f.FieldType.IsPointer) continue;
                object? v;
                try { v = f.GetValue(o); } catch (Exception) { continue; }
                if (v == null || v.GetType().IsPrimitive) continue;
                // The struct itself is not yielded, only the references inside it: a tuple in a
                // field named pair gives pair.Item1. Structs within structs go through the same
                // call again.
                if (v.GetType().IsValueType)
                {
                    // look through structs (tuples, entries) one level
                    foreach (var (c, n) in Children(v)) yield return (c, $"{f.Name}.{n}");
                    continue;
                }
                yield return (v, f.Name);
            }
    }

    /// <summary>Every object and component of an engine's current objects, to watch after the next load.</summary>
    public static HashSet<object> Snapshot(Wrexo.Platform.Core.Engine e)
    {
        // The set holds strong references, so it must be let go before Alive can say anything
        // about its contents.
        var set = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var o in e.allObjects) { set.Add(o); foreach (var c in o.components) set.Add(c); }
        return set;
    }

    /// <summary>
    /// An unreachable object still counts as alive until it is collected, so force a collection
    /// first.
    /// </summary>
    public static int Alive(List<WeakReference> refs) => refs.Count(r => r.IsAlive);

    /// <summary>
    /// Kept out of line so that temporaries holding the objects end with this call and do not
    /// linger in the caller's frame, where they could keep them alive.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static List<WeakReference> Weak(HashSet<object> set) => [.. set.Select(o => new WeakReference(o))];
}
