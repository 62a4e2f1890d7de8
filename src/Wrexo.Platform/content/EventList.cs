/*
 * Runs handlers when an event fires, both those bound in content files and delegates that code
 * adds. Read turns each JSON entry into a target component and a typed argument, and Add asks Bind
 * for a delegate at once, so a wrong handler name surfaces as a content error during loading and
 * not when the event first fires. Invoke then runs the bindings, followed by the listeners.
 * CloneRemapped carries the list over to a copied object tree by pointing its bindings at other
 * components.
 */
using System.Text.Json.Nodes;

namespace Wrexo.Platform.Content;

using Wrexo.Platform.Core;
using Wrexo.Platform.Logging;

/// <summary>
/// Handlers bound in a scene file (a button's click, a slider's change): each names a target component, a handler
/// and an optional int, float, bool or string argument. Bindings are resolved to delegates when the file loads.
/// </summary>
public sealed class EventList : IRemappable
{
    public sealed class Binding
    {
        public required Component target;
        public required string handler;
        public object? arg;
        /// <summary>
        /// Takes the component as a parameter and captures only the argument, which lets
        /// CloneRemapped reuse the same delegate for another target.
        /// </summary>
        internal Action<Component> call = null!;
    }

    readonly List<Binding> _bindings = [];
    readonly List<Action> _listeners = [];

    public IReadOnlyList<Binding> bindings => _bindings;
    public int count => _bindings.Count + _listeners.Count;

    public void AddListener(Action a) => _listeners.Add(a);
    /// <summary>
    /// Removes the first equal delegate, so a listener added twice must be removed twice.
    /// </summary>
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Adds a binding; false when the target has no handler of that name taking the argument.</summary>
    public bool Add(Component target, string handler, object? arg = null)
    {
        var call = Bind(target.GetType(), handler, arg);
        if (call == null) return false;
        _bindings.Add(new Binding { target = target, handler = handler, arg = arg, call = call });
        return true;
    }

    /// <summary>Runs every binding in order; an exception in one is logged and the rest still run.</summary>
    public void Invoke()
    {
        // Both loops walk a snapshot, so a handler may add or remove entries while the event runs;
        // the change counts from the next Invoke.
        foreach (var b in _bindings.ToArray())
        {
            // Tested right before each call, because an earlier handler of the same run may have
            // destroyed this target.
            if (b.target.isDestroyed) continue;
            var engine = b.target.gameObject.engine ?? Engine.Current;
            engine.SafeCall(b.target, b.call, b.handler);
        }
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception ex) { Log.Error($"{ex.GetType().Name} in event listener: {ex.Message}"); }
        }
    }

    static Action<Component>? Bind(Type type, string handler, object? arg)
    {
        // The run-time type of the argument picks the handler signature and nothing is converted
        // here: an int 3 asks for a handler taking int, not float.
        switch (arg)
        {
            case null: return HandlerCache.Get(type, handler);
            case int i: { var f = HandlerCache.Get<int>(type, handler); return f == null ? null : c => f(c, i); }
            case float x: { var f = HandlerCache.Get<float>(type, handler); return f == null ? null : c => f(c, x); }
            case bool b: { var f = HandlerCache.Get<bool>(type, handler); return f == null ? null : c => f(c, b); }
            case string s: { var f = HandlerCache.Get<string>(type, handler); return f == null ? null : c => f(c, s); }
            default: return null;
        }
    }

    public object CloneRemapped(Func<object, object> remap)
    {
        var copy = new EventList();
        foreach (var b in _bindings)
        {
            // The answer of remap must be a component that the reused delegate accepts, since the
            // handler is not looked up again.
            var target = (Component)remap(b.target);
            copy._bindings.Add(new Binding { target = target, handler = b.handler, arg = b.arg, call = b.call });
        }
        // Listeners are copied as they are, so whatever objects their delegates captured are
        // shared by both lists.
        copy._listeners.AddRange(_listeners);
        return copy;
    }

    /// <summary>Reads [{"target": path, "component"?: type, "handler": name, "arg"?: value}, ...].</summary>
    internal static EventList Read(JsonNode? node, ContentContext ctx)
    {
        var list = new EventList();
        if (node == null) return list;
        if (node is not JsonArray arr) throw new ContentException("expected an array of bindings");
        for (int i = 0; i < arr.Count; i++)
        {
            if (arr[i] is not JsonObject b) throw new ContentException($"[{i}]: a binding is an object");
            string? targetPath = (string?)b["target"];
            string? handler = (string?)b["handler"];
            if (targetPath == null || handler == null) throw new ContentException($"[{i}]: a binding needs \"target\" and \"handler\"");
            var target = ctx.resolve(targetPath, ctx.owner) ?? throw new ContentException($"[{i}]: target '{targetPath}' matches no object");
            object? arg = null;
            if (b["arg"] is JsonValue av)
            {
                // A number that fits an int stays one and others become float: 3 gives int 3, 2.5
                // gives float 2.5.
                arg = av.GetValueKind() switch
                {
                    System.Text.Json.JsonValueKind.True => true,
                    System.Text.Json.JsonValueKind.False => false,
                    System.Text.Json.JsonValueKind.String => (string)av!,
                    System.Text.Json.JsonValueKind.Number => av.TryGetValue(out int iv) ? iv : (object)(float)av.GetValue<double>(),
                    _ => throw new ContentException($"[{i}]: \"arg\" must be a number, true/false or a string"),
                };
            }
            string? compName = (string?)b["component"];
            Type? want = null;
            if (compName != null)
                want = ComponentTypes.Find(compName) ?? throw new ContentException($"[{i}]: unknown component type '{compName}'");
            // Components are tried in their order on the target and the first that accepts the
            // handler wins. Add leaves the list unchanged when it answers false, so it doubles as
            // the test.
            bool bound = false;
            foreach (var c in target.components)
            {
                if (want != null && !want.IsInstanceOfType(c)) continue;
                if (list.Add(c, handler, arg)) { bound = true; break; }
                // an int argument may also feed a float handler
                if (arg is int ai && list.Add(c, handler, (float)ai)) { bound = true; break; }
            }
            if (!bound)
                throw new ContentException($"[{i}]: no handler '{handler}'{ArgText(arg)} on {(compName ?? "any component of")} '{target.path}'");
        }
        return list;
    }

    /// <summary>
    /// Shows the argument by its runtime type name: nothing gives "()", 3 gives "(int32)" and 2.5
    /// gives "(single)".
    /// </summary>
    static string ArgText(object? arg) => arg == null ? "()" : $"({arg.GetType().Name.ToLowerInvariant()})";
}
