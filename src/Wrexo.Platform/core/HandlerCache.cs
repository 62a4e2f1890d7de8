using System.Collections.Concurrent;
using System.Reflection;

namespace Wrexo.Platform.Core;
/// <summary>
/// Resolves a component's handler by name (for delayed calls, animation events and button bindings) once per
/// type and name, into a delegate; calls never reflect.
/// </summary>
public static class HandlerCache
{
    static readonly ConcurrentDictionary<(Type, string, Type?), Delegate?> Cache = new();

    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>A parameterless handler, or null when the type has none by that name.</summary>
    public static Action<Component>? Get(Type type, string name) =>
        (Action<Component>?)Cache.GetOrAdd((type, name, null), k => Build(k.Item1, k.Item2, null));

    /// <summary>A handler taking one argument of type <typeparamref name="T"/>, or null.</summary>
    public static Action<Component, T>? Get<T>(Type type, string name) =>
        (Action<Component, T>?)Cache.GetOrAdd((type, name, typeof(T)), k => Build(k.Item1, k.Item2, k.Item3));

    /// <summary>The argument types of the handlers by that name on the type (empty array = parameterless).</summary>
    public static IEnumerable<Type[]> Signatures(Type type, string name) =>
        type.GetMethods(Flags).Where(m => m.Name == name && m.ReturnType == typeof(void))
            .Select(m => m.GetParameters().Select(p => p.ParameterType).ToArray());

    static Delegate? Build(Type type, string name, Type? arg)
    {
        var want = arg == null ? Type.EmptyTypes : [arg];
        MethodInfo? mi = null;
        for (var t = type; t != null && mi == null; t = t.BaseType)
            mi = t.GetMethod(name, Flags | BindingFlags.DeclaredOnly, null, want, null);
        if (mi == null || mi.ReturnType != typeof(void)) return null;
        var self = System.Linq.Expressions.Expression.Parameter(typeof(Component), "c");
        var cast = System.Linq.Expressions.Expression.Convert(self, mi.DeclaringType!);
        if (arg == null)
        {
            var call = System.Linq.Expressions.Expression.Call(cast, mi);
            return System.Linq.Expressions.Expression.Lambda<Action<Component>>(call, self).Compile();
        }
        var p = System.Linq.Expressions.Expression.Parameter(arg, "a");
        var call1 = System.Linq.Expressions.Expression.Call(cast, mi, p);
        return System.Linq.Expressions.Expression.Lambda(typeof(Action<,>).MakeGenericType(typeof(Component), arg), call1, self, p).Compile();
    }
}
