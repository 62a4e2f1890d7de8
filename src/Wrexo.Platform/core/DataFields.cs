/*
 * Lists a component type's data fields by reflection once per type; DataFieldCopier and name
 * lookups then share the cached array, so callers must not change it.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Wrexo.Platform.Core;
/// <summary>The data fields of a component type: public instance fields and [SerializeField] ones, base types first.</summary>
public static class DataFields
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static FieldInfo[] For(Type type) => Cache.GetOrAdd(type, Build);

    public static FieldInfo? Find(Type type, string name)
    {
        foreach (var f in For(type)) if (f.Name == name) return f;
        return null;
    }

    static FieldInfo[] Build(Type type)
    {
        var chain = new List<Type>();
        // Inserting at the front puts base types first, so Find returns the base field when a
        // derived type repeats its name.
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
        var result = new List<FieldInfo>();
        foreach (var t in chain)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Names containing '<' are backing fields of auto-properties.
                if (f.IsInitOnly || f.IsLiteral || f.Name.Contains('<')) continue;
                // Public fields opt out with NonSerialized; others opt in with SerializeField.
                if (f.IsPublic ? f.IsDefined(typeof(NonSerializedAttribute)) : !f.IsDefined(typeof(SerializeFieldAttribute))) continue;
                result.Add(f);
            }
        return [.. result];
    }
}
