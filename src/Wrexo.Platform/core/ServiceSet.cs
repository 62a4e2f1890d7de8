namespace Wrexo.Platform.Core;

/// <summary>Per-engine services by type (physics world, audio output, GUI state...), created on first use.</summary>
public sealed class ServiceSet
{
    readonly Dictionary<Type, object> _services = [];

    public T? Find<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Get<T>(Func<T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create();
        _services[typeof(T)] = made;
        return made;
    }

    /// <summary>As <see cref="Get{T}(Func{T})"/>, for factories that need an argument: a static lambda allocates nothing per call.</summary>
    public T Get<T, TArg>(TArg arg, Func<TArg, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(arg);
        _services[typeof(T)] = made;
        return made;
    }

    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;
    public void Remove<T>() => _services.Remove(typeof(T));
}
