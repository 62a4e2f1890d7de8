/*
 * Maps parsed JSON nodes onto .NET types by reflection. Read is the entry point: it tries a
 * registered converter, then the built-in types, then arrays, lists and plain data objects, whose
 * elements and fields go back through Read. Bad content raises ContentException, and each level of
 * nesting puts its index or field name in front of the message, so the final text leads to the
 * faulty value. References to scene objects and components are looked up through the
 * ContentContext that is passed down unchanged. The converter table is the only shared state, so a
 * type's converter must be registered before values of that type are read.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Wrexo.Platform.Content;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;

/// <summary>
/// Turns a JSON value of a content file into a field value of the field's type. Platform layers register readers
/// for their asset types (meshes, materials, sounds...) with <see cref="Register"/>.
/// </summary>
public static class ValueReader
{
    /// <summary>
    /// The node can be null, because Read calls a converter before its own null check. The target
    /// is the requested field type, which may be a subclass of the type the converter was
    /// registered for.
    /// </summary>
    public delegate object? Converter(JsonNode? node, Type target, ContentContext ctx);

    /// <summary>
    /// Keyed by exact type, so registering the same type again replaces the earlier converter.
    /// Touch it only while holding Gate.
    /// </summary>
    static readonly Dictionary<Type, Converter> Converters = [];
    static readonly object Gate = new();

    /// <summary>Reads values of <paramref name="type"/> (and of its subclasses) with <paramref name="converter"/>.</summary>
    public static void Register(Type type, Converter converter) { lock (Gate) Converters[type] = converter; }

    /// <summary>
    /// Walks from the type up its base classes, so the nearest registration wins over one for a
    /// more distant base. Interfaces are not looked at. The lock covers only the lookup; the
    /// converter runs after it is released.
    /// </summary>
    static Converter? Find(Type t)
    {
        lock (Gate)
        {
            for (var k = t; k != null; k = k.BaseType) if (Converters.TryGetValue(k, out var c)) return c;
        }
        return null;
    }

    public static object? Read(JsonNode? node, Type t, ContentContext ctx)
    {
        // Converters come first, so a registration also overrides the built-in handling below.
        var conv = Find(t);
        if (conv != null) return conv(node, t, ctx);

        // A nullable type without a converter of its own is read as its underlying type, so for
        // int? a JSON null gives null and 5 goes through the int branch.
        var nullable = Nullable.GetUnderlyingType(t);
        if (nullable != null) return node == null ? null : Read(node, nullable, ctx);

        // From here on node is not null, which the readers below rely on. Reference types take
        // null as a value; plain value types cannot hold it.
        if (node == null)
        {
            if (t.IsValueType) throw new ContentException($"null is not a {Describe(t)}");
            return null;
        }

        if (t == typeof(string)) return node is JsonValue v && v.TryGetValue(out string? s) ? s : throw Expect(node, t);
        if (t == typeof(bool)) return node is JsonValue bv && bv.TryGetValue(out bool b) ? b : throw Expect(node, t);
        // Numbers pass through double: 3.0 is accepted for an int, while 2.5 is refused by Number
        // before the cast could cut it to 2.
        if (t == typeof(int)) return (int)Number(node, t, integer: true);
        if (t == typeof(long)) return (long)Number(node, t, integer: true);
        if (t == typeof(float)) return (float)Number(node, t, integer: false);
        if (t == typeof(double)) return Number(node, t, integer: false);
        if (t == typeof(byte)) return (byte)Number(node, t, integer: true);
        if (t.IsEnum) return ReadEnum(node, t);
        if (t == typeof(Vector2)) { var f = Floats(node, t, 2, 2); return new Vector2(f[0], f[1]); }
        if (t == typeof(Vector3))
        {
            // A single number fills all three axes, so 2 gives (2, 2, 2), handy for a uniform
            // scale.
            if (node is JsonValue) { float k = (float)Number(node, t, false); return new Vector3(k); }
            var f = Floats(node, t, 3, 3); return new Vector3(f[0], f[1], f[2]);
        }
        if (t == typeof(Vector4)) { var f = Floats(node, t, 4, 4); return new Vector4(f[0], f[1], f[2], f[3]); }
        if (t == typeof(Quaternion))
        {
            var f = Floats(node, t, 3, 4);
            // The element count picks the meaning: three numbers are Euler angles, four are the
            // raw x, y, z, w, normalized because a rotation needs unit length.
            return f.Length == 3 ? MathX.Euler(f[0], f[1], f[2]) : Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3]));
        }
        if (t == typeof(Color)) return ReadColor(node);
        if (t == typeof(SceneObject)) return ReadObject(node, ctx);
        if (t == typeof(Transform)) return ReadObject(node, ctx)?.transform;
        // Tests for subclasses too, so a field of a specific component type gets here and
        // ReadComponent searches for that type.
        if (typeof(Component).IsAssignableFrom(t)) return ReadComponent(node, t, ctx);
        if (t == typeof(EventList)) return EventList.Read(node, ctx);
        if (t.IsArray)
        {
            var et = t.GetElementType()!;
            if (node is not JsonArray arr) throw Expect(node, t);
            var a = Array.CreateInstance(et, arr.Count);
            for (int i = 0; i < arr.Count; i++) a.SetValue(Item(arr[i], et, ctx, i), i);
            return a;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = t.GetGenericArguments()[0];
            if (node is not JsonArray arr) throw Expect(node, t);
            // The list is built as its closed generic type, so it fits the field, and filled
            // through the non-generic IList because the element type is known only at run time.
            var list = (IList)Activator.CreateInstance(t)!;
            for (int i = 0; i < arr.Count; i++) list.Add(Item(arr[i], et, ctx, i));
            return list;
        }
        // Last resort: the type must be creatable without arguments. Abstract classes and
        // interfaces have no instance to fill, so they end in the exception below.
        if (node is JsonObject obj && (t.IsValueType || t.GetConstructor(Type.EmptyTypes) != null) && !t.IsAbstract)
            return ReadPlain(obj, t, ctx);
        throw new ContentException($"no reader for values of type {Describe(t)}");
    }

    /// <summary>
    /// Adds the zero-based index to a failure. A bad speed in the third element reads "[2]: speed:
    /// expected a number, got true true".
    /// </summary>
    static object? Item(JsonNode? n, Type et, ContentContext ctx, int i)
    {
        try { return Read(n, et, ctx); }
        catch (ContentException ex) { throw new ContentException($"[{i}]: {ex.Message}"); }
    }

    /// <summary>A plain data class or struct: its public fields from a JSON object.</summary>
    static object ReadPlain(JsonObject obj, Type t, ContentContext ctx)
    {
        // Fields absent from the JSON keep what the constructor gave them. For a struct, inst is a
        // box, and SetValue writes into that box; unboxing it before the loop would lose the
        // writes.
        var inst = Activator.CreateInstance(t)!;
        foreach (var (k, v) in obj)
        {
            // The lookup is case-sensitive and sees public instance fields only, not properties.
            // An unknown key is an error, so a misspelt name does not pass unnoticed.
            var f = t.GetField(k, BindingFlags.Instance | BindingFlags.Public);
            if (f == null || f.IsInitOnly) throw new ContentException($"{Describe(t)} has no field '{k}'");
            try { f.SetValue(inst, Read(v, f.FieldType, ctx)); }
            catch (ContentException ex) { throw new ContentException($"{k}: {ex.Message}"); }
        }
        return inst;
    }

    /// <summary>
    /// Accepts {"ref": path}, {"prefab": name} or a bare string, which is short for a ref. When
    /// both keys hold strings, ref wins. A path that resolves to nothing throws.
    /// </summary>
    static SceneObject? ReadObject(JsonNode node, ContentContext ctx)
    {
        if (node is JsonObject o)
        {
            if (o.TryGetPropertyValue("ref", out var r) && r is JsonValue rv && rv.TryGetValue(out string? path))
                return ctx.resolve(path, ctx.owner) ?? throw new ContentException($"reference '{path}' matches no object");
            if (o.TryGetPropertyValue("prefab", out var p) && p is JsonValue pv && pv.TryGetValue(out string? prefab))
                return ctx.library.Template(prefab);
        }
        if (node is JsonValue sv && sv.TryGetValue(out string? shortPath))
            return ctx.resolve(shortPath, ctx.owner) ?? throw new ContentException($"reference '{shortPath}' matches no object");
        throw new ContentException("expected {\"ref\": \"path\"} or {\"prefab\": \"name\"}");
    }

    /// <summary>
    /// Finds the object first, then picks one of its components. The optional "component" key
    /// narrows the type and "index" chooses among several matches; a bare string path uses the
    /// field's type and index 0.
    /// </summary>
    static Component ReadComponent(JsonNode node, Type t, ContentContext ctx)
    {
        var target = ReadObject(node, ctx)!;
        var want = t;
        int index = 0;
        if (node is JsonObject o)
        {
            if (o.TryGetPropertyValue("component", out var cn) && cn is JsonValue cv && cv.TryGetValue(out string? typeName))
            {
                want = ComponentTypes.Find(typeName) ?? throw new ContentException($"unknown component type '{typeName}'");
                // The named type must fit the field, otherwise the later SetValue would fail with
                // a reflection error instead of a content message.
                if (!t.IsAssignableFrom(want)) throw new ContentException($"{typeName} is not a {t.Name}");
            }
            if (o.TryGetPropertyValue("index", out var ix) && ix is JsonValue iv && iv.TryGetValue(out int i)) index = i;
        }
        int seen = 0;
        // seen goes up only for components of the wanted type, because && skips the right side
        // otherwise. With components A, B, B, wanted type B and index 1, A is passed over, the
        // first B compares 0 and the second compares 1 and is returned.
        foreach (var c in target.components)
            if (want.IsInstanceOfType(c) && seen++ == index) return c;
        throw new ContentException($"object '{target.path}' has no {want.Name}" + (index > 0 ? $" number {index}" : ""));
    }

    static object ReadEnum(JsonNode node, Type t)
    {
        if (node is JsonValue v)
        {
            if (v.TryGetValue(out string? s))
            {
                // Names match in any letter case. TryParse also accepts digits in a string, so
                // IsDefined is needed to refuse values that have no name in the enum.
                if (Enum.TryParse(t, s, true, out var e) && Enum.IsDefined(t, e!)) return e!;
                throw new ContentException($"'{s}' is not one of {string.Join(", ", Enum.GetNames(t))}");
            }
            // A JSON number is converted directly, without the IsDefined check used for strings.
            if (v.TryGetValue(out int i)) return Enum.ToObject(t, i);
        }
        throw Expect(node, t);
    }

    static Color ReadColor(JsonNode node)
    {
        if (node is JsonValue v && v.TryGetValue(out string? hex))
            return Color.TryParseHex(hex, out var c) ? c : throw new ContentException($"'{hex}' is not a colour (#RRGGBB or #RRGGBBAA)");
        // Without a hex string, three or four numbers are expected; with three, alpha becomes 1,
        // fully opaque.
        var f = Floats(node, typeof(Color), 3, 4);
        return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
    }

    static double Number(JsonNode node, Type t, bool integer)
    {
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number)
        {
            double d = v.GetValue<double>();
            if (integer && d != Math.Floor(d)) throw new ContentException($"{d.ToString(CultureInfo.InvariantCulture)} is not a whole number");
            // A literal too large for double, such as 1e999, can parse as infinity, which equals
            // its own floor and so passes the whole-number test above.
            if (!double.IsFinite(d)) throw new ContentException("number is not finite");
            return d;
        }
        throw Expect(node, t);
    }

    /// <summary>
    /// Both bounds are inclusive. A null element is reported with the whole array, while an element
    /// of the wrong kind is reported by itself.
    /// </summary>
    static float[] Floats(JsonNode node, Type t, int min, int max)
    {
        if (node is not JsonArray a || a.Count < min || a.Count > max) throw Expect(node, t);
        var f = new float[a.Count];
        for (int i = 0; i < a.Count; i++) f[i] = (float)Number(a[i] ?? throw Expect(node, t), t, false);
        return f;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "?? throw Expect(...)"
    /// inside an expression.
    /// </summary>
    static ContentException Expect(JsonNode? got, Type t) =>
        new($"expected {Describe(t)}, got {(got == null ? "null" : got.GetValueKind().ToString().ToLowerInvariant())} {Short(got)}");

    /// <summary>
    /// Cuts the quoted JSON to 40 characters, so a large object does not flood the message.
    /// </summary>
    static string Short(JsonNode? n)
    {
        var s = n?.ToJsonString() ?? "null";
        return s.Length > 40 ? s[..40] + "..." : s;
    }

    /// <summary>
    /// Wording for error messages only. Types without an arm, enums among them, show their plain
    /// type name; arrays recurse, so a string[] becomes "an array of a string".
    /// </summary>
    public static string Describe(Type t) => t switch
    {
        _ when t == typeof(float) || t == typeof(double) => "a number",
        _ when t == typeof(int) || t == typeof(long) || t == typeof(byte) => "a whole number",
        _ when t == typeof(bool) => "true or false",
        _ when t == typeof(string) => "a string",
        _ when t == typeof(Vector2) => "[x, y]",
        _ when t == typeof(Vector3) => "[x, y, z]",
        _ when t == typeof(Vector4) => "[x, y, z, w]",
        _ when t == typeof(Quaternion) => "Euler angles [x, y, z]",
        _ when t == typeof(Color) => "a colour",
        _ when t.IsArray => $"an array of {Describe(t.GetElementType()!)}",
        _ => t.Name,
    };
}
