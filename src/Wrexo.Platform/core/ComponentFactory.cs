/*
 * Builds a component from its runtime type by compiling a constructor call once per type and
 * keeping the delegate; later calls for that type only look it up and run it.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;

namespace Wrexo.Platform.Core;

/// <summary>Creates components through cached constructors (no reflection per object).</summary>
public static class ComponentFactory
{
    static readonly ConcurrentDictionary<Type, Func<Component>> Ctors = new();

    public static Component Create(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type");
        return Ctors.GetOrAdd(type, t =>
        {
            // Throwing inside the factory stores nothing, so an unsuitable type is checked again
            // and fails again on the next call.
            if (t.GetConstructor(Type.EmptyTypes) == null)
                throw new ArgumentException($"{t.Name} has no parameterless constructor");
            return Expression.Lambda<Func<Component>>(Expression.Convert(Expression.New(t), typeof(Component))).Compile();
        })();
    }
}
