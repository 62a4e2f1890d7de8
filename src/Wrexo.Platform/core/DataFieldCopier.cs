using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Wrexo.Platform.Core;

/// <summary>
/// Copies a component's data fields that hold plain values (numbers, flags, vectors, colours, text) from one instance
/// to another of the same type, through a method compiled once per type, so reuse boxes nothing.
/// References to objects, components and arrays are left as they are.
/// </summary>
internal static class DataFieldCopier
{
    static readonly ConcurrentDictionary<Type, Action<Component, Component>?> Cache = new();

    public static void CopyPlain(Component from, Component to)
    {
        var copy = Cache.GetOrAdd(from.GetType(), Build);
        copy?.Invoke(from, to);
    }

    static Action<Component, Component>? Build(Type type)
    {
        var plain = DataFields.For(type).Where(f => f.FieldType.IsValueType || f.FieldType == typeof(string)).ToArray();
        if (plain.Length == 0) return null;
        var a = Expression.Parameter(typeof(Component), "from");
        var b = Expression.Parameter(typeof(Component), "to");
        var src = Expression.Variable(type, "src");
        var dst = Expression.Variable(type, "dst");
        var body = new List<Expression> { Expression.Assign(src, Expression.Convert(a, type)), Expression.Assign(dst, Expression.Convert(b, type)) };
        foreach (FieldInfo f in plain) body.Add(Expression.Assign(Expression.Field(dst, f), Expression.Field(src, f)));
        return Expression.Lambda<Action<Component, Component>>(Expression.Block([src, dst], body), a, b).Compile();
    }
}
