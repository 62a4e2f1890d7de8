using System.Collections.Concurrent;
using System.Reflection.Emit;

namespace Wrexo.Platform.Core;

/// <summary>
/// Copies a component's data fields that hold plain values (numbers, flags, vectors, colours, text) from one instance
/// to another of the same type, through a method emitted once per type, so reuse boxes nothing.
/// References to objects, components and arrays are left as they are.
/// </summary>
internal static class DataFieldCopier
{
    static readonly ConcurrentDictionary<Type, Action<Component, Component>?> Cache = new();

    public static void CopyPlain(Component from, Component to)
    {
        if (from.GetType() != to.GetType()) return;
        Cache.GetOrAdd(from.GetType(), Build)?.Invoke(from, to);
    }

    // plain IL rather than an expression tree: the expression compiler costs milliseconds to start on first use
    static Action<Component, Component>? Build(Type type)
    {
        var plain = DataFields.For(type).Where(f => f.FieldType.IsValueType || f.FieldType == typeof(string)).ToArray();
        if (plain.Length == 0) return null;
        var m = new DynamicMethod("CopyPlain_" + type.Name, null, [typeof(Component), typeof(Component)], typeof(DataFieldCopier).Module, skipVisibility: true);
        var il = m.GetILGenerator();
        foreach (var f in plain)
        {
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return m.CreateDelegate<Action<Component, Component>>();
    }
}
