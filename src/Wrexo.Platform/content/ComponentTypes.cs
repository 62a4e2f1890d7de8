using System.Reflection;

namespace Wrexo.Platform.Content;

using Wrexo.Platform.Core;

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

    public static Type? Find(string name)
    {
        lock (Gate)
        {
            // The engine knows only its own components; the program registers the assemblies it brings.
            if (Scanned.Count == 0) AddAssembly(typeof(Component).Assembly);
            if (Ambiguous.Contains(name)) return null;
            return ByName.TryGetValue(name, out var t) ? t : null;
        }
    }

    public static bool IsAmbiguous(string name) { lock (Gate) return Ambiguous.Contains(name); }
}
