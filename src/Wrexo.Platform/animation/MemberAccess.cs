/*
 * Lets animation read and write a component member as one to four floats. For looks up the type
 * and member name in a process-wide cache; on a miss, Build finds the member by reflection and
 * compiles a typed getter and setter. Read and Write then switch on kind to reach that pair. An
 * instance holds no component, so one serves all components of its type.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Wrexo.Platform.Animation;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;

/// <summary>
/// A compiled getter and setter of one animatable member (float, bool, Vector2/3/4 or Color field or property) of a
/// component type, as floats. Built once per type and member; animation frames call the delegates, never reflection.
/// </summary>
internal sealed class MemberAccess
{
    public enum Kind { Float, Bool, Vector2, Vector3, Vector4, Color }

    /// <summary>
    /// Failed lookups are stored as null too, so a wrong name is not reflected over again. Threads
    /// racing on a new key may both run Build, but they all receive the one stored result.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), MemberAccess?> Cache = new();

    public Kind kind;
    /// <summary>
    /// How many floats Read fills and Write needs; a bool counts as one.
    /// </summary>
    public int dimension;
    public Type memberType = null!;
    /// <summary>
    /// Build sets only the pair that matches kind, which is why Read and Write can assert it is not
    /// null. Separate typed delegates avoid boxing the values on each frame.
    /// </summary>
    Action<Component, float>? _setF; Func<Component, float>? _getF;
    Action<Component, bool>? _setB; Func<Component, bool>? _getB;
    Action<Component, Vector2>? _set2; Func<Component, Vector2>? _get2;
    Action<Component, Vector3>? _set3; Func<Component, Vector3>? _get3;
    Action<Component, Vector4>? _set4; Func<Component, Vector4>? _get4;
    Action<Component, Color>? _setC; Func<Component, Color>? _getC;

    /// <summary>The access, or null with <paramref name="problem"/> saying why.</summary>
    public static MemberAccess? For(Type type, string member, out string? problem)
    {
        var a = Cache.GetOrAdd((type, member), static k => Build(k.Item1, k.Item2));
        // The text is made anew for each failed call, since the cache keeps only the null.
        problem = a == null ? $"{type.Name} has no public float, bool, Vector2, Vector3, Vector4 or Color field or property '{member}'" : null;
        return a;
    }

    /// <summary>
    /// Looks for a field first and tries a property only if no usable field exists. Returns null
    /// when neither fits or the type is unsupported.
    /// </summary>
    static MemberAccess? Build(Type type, string member)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        Type? mt = null;
        // Readonly and const fields are refused because the setter could not assign them.
        MemberInfo? mi = type.GetField(member, flags) is { IsInitOnly: false, IsLiteral: false } f ? f : null;
        if (mi is FieldInfo fi) mt = fi.FieldType;
        else if (type.GetProperty(member, flags) is { CanRead: true, CanWrite: true } p && p.GetIndexParameters().Length == 0
                 && p.SetMethod is { IsPublic: true }) { mi = p; mt = p.PropertyType; }
        if (mi == null || mt == null) return null;
        var a = new MemberAccess { memberType = mt };
        // Types must match exactly: an int, double or enum member falls through to null, with no
        // conversion.
        if (mt == typeof(float)) { a.kind = Kind.Float; a.dimension = 1; a._getF = Getter<float>(type, mi); a._setF = Setter<float>(type, mi); }
        else if (mt == typeof(bool)) { a.kind = Kind.Bool; a.dimension = 1; a._getB = Getter<bool>(type, mi); a._setB = Setter<bool>(type, mi); }
        else if (mt == typeof(Vector2)) { a.kind = Kind.Vector2; a.dimension = 2; a._get2 = Getter<Vector2>(type, mi); a._set2 = Setter<Vector2>(type, mi); }
        else if (mt == typeof(Vector3)) { a.kind = Kind.Vector3; a.dimension = 3; a._get3 = Getter<Vector3>(type, mi); a._set3 = Setter<Vector3>(type, mi); }
        else if (mt == typeof(Vector4)) { a.kind = Kind.Vector4; a.dimension = 4; a._get4 = Getter<Vector4>(type, mi); a._set4 = Setter<Vector4>(type, mi); }
        else if (mt == typeof(Color)) { a.kind = Kind.Color; a.dimension = 4; a._getC = Getter<Color>(type, mi); a._setC = Setter<Color>(type, mi); }
        else return null;
        return a;
    }

    static Func<Component, T> Getter<T>(Type type, MemberInfo mi)
    {
        // The parameter is the base type, so that delegates for different component types share
        // one signature. The cast inside throws if the component is not of the type the access was
        // built for.
        var c = Expression.Parameter(typeof(Component), "c");
        var body = Expression.MakeMemberAccess(Expression.Convert(c, type), mi);
        return Expression.Lambda<Func<Component, T>>(body, c).Compile();
    }

    static Action<Component, T> Setter<T>(Type type, MemberInfo mi)
    {
        var c = Expression.Parameter(typeof(Component), "c");
        var v = Expression.Parameter(typeof(T), "v");
        // An assignment expression does not convert numbers implicitly, so T has to fit the
        // member's type; the checks in Build ensure that.
        var body = Expression.Assign(Expression.MakeMemberAccess(Expression.Convert(c, type), mi), v);
        return Expression.Lambda<Action<Component, T>>(body, c, v).Compile();
    }

    /// <summary>
    /// The span must hold at least dimension floats; any beyond that are left untouched. A bool
    /// reads as 1 or 0, so it can be blended like a number.
    /// </summary>
    public void Read(Component c, Span<float> into)
    {
        switch (kind)
        {
            case Kind.Float: into[0] = _getF!(c); break;
            case Kind.Bool: into[0] = _getB!(c) ? 1f : 0f; break;
            case Kind.Vector2: { var v = _get2!(c); into[0] = v.X; into[1] = v.Y; break; }
            case Kind.Vector3: { var v = _get3!(c); into[0] = v.X; into[1] = v.Y; into[2] = v.Z; break; }
            case Kind.Vector4: { var v = _get4!(c); into[0] = v.X; into[1] = v.Y; into[2] = v.Z; into[3] = v.W; break; }
            default: { var v = _getC!(c); into[0] = v.r; into[1] = v.g; into[2] = v.b; into[3] = v.a; break; }
        }
    }

    /// <summary>
    /// Sets the whole member at once, so the span must supply every component.
    /// </summary>
    public void Write(Component c, ReadOnlySpan<float> v)
    {
        switch (kind)
        {
            case Kind.Float: _setF!(c, v[0]); break;
            // Blended bools switch at one half: true at weight 0.6 with false at 0.4 gives 0.6 and
            // writes true, while the reverse gives 0.4 and writes false.
            case Kind.Bool: _setB!(c, v[0] >= 0.5f); break;
            case Kind.Vector2: _set2!(c, new Vector2(v[0], v[1])); break;
            case Kind.Vector3: _set3!(c, new Vector3(v[0], v[1], v[2])); break;
            case Kind.Vector4: _set4!(c, new Vector4(v[0], v[1], v[2], v[3])); break;
            default: _setC!(c, new Color(v[0], v[1], v[2], v[3])); break;
        }
    }
}
