using System.Reflection;

namespace Wrexo.Platform;

/// <summary>Component types by the name scene files use (the class name; the full name where two share one).</summary>
public static class ComponentTypes
{
    static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);
    static readonly HashSet<string> Ambiguous = new(StringComparer.Ordinal);
    static readonly HashSet<Assembly> Scanned = [];
    static readonly object Gate = new();

    /// <summary>Registers every concrete component type of the assembly.</summary>
    public static void AddAssembly(Assembly asm)
    {
        lock (Gate)
        {
            if (!Scanned.Add(asm)) return;
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException ex) { types = ex.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t.IsGenericTypeDefinition) continue;
                ByName[t.FullName!] = t;
                if (ByName.TryGetValue(t.Name, out var other) && other != t) Ambiguous.Add(t.Name);
                else ByName[t.Name] = t;
            }
        }
    }

    /// <summary>Registers the platform's types and every loaded assembly whose name starts with "Wrexo" or "Cleavo".</summary>
    public static void AddLoaded()
    {
        AddAssembly(typeof(Component).Assembly);
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
        {
            var n = a.GetName().Name ?? "";
            if (n.StartsWith("Wrexo", StringComparison.Ordinal) || n.StartsWith("Cleavo", StringComparison.Ordinal)) AddAssembly(a);
        }
    }

    public static Type? Find(string name)
    {
        lock (Gate)
        {
            if (Scanned.Count == 0) AddLoaded();
            if (Ambiguous.Contains(name)) return null;
            return ByName.TryGetValue(name, out var t) ? t : null;
        }
    }

    public static bool IsAmbiguous(string name) { lock (Gate) return Ambiguous.Contains(name); }
}
