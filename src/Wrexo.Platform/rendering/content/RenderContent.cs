/*
 * Turns JSON values from content files into meshes, materials, textures and sprites.
 * RegisterReaders hands one reader per asset type to ValueReader, and the same readers can be
 * called directly. Each one maps null to null, tries the short string form first, then walks the
 * keys of an object and refuses those it doesn't know. Materials and sprites go through
 * ReadTexture for their images. The small converters at the end check one JSON value each and put
 * the key's name in the ContentException, so a bad file fails with a message its author can act
 * on.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Wrexo.Platform.Rendering;

using Wrexo.Platform.Content;
using Wrexo.Platform.MathX;

/// <summary>
/// Content readers of the rendering assets: meshes ("box", {"primitive": "cylinder", "segments": 24, "size": [..]}),
/// materials (a name from materials.json, "#RRGGBB", or an inline object), textures ("checker", "icon:play",
/// {"procedural": "gradient", ...}) and sprites ("icon:padlock"). See docs/content-format.md.
/// </summary>
public static class RenderContent
{
    /// <summary>
    /// Only the material reader uses the read context: named materials are looked up under the
    /// library's root folder, while the other three depend on the JSON value alone.
    /// </summary>
    public static void RegisterReaders()
    {
        ValueReader.Register(typeof(Mesh), (n, _, _) => ReadMesh(n));
        ValueReader.Register(typeof(Material), (n, _, ctx) => ReadMaterial(n, ctx.library.root));
        ValueReader.Register(typeof(Texture2D), (n, _, _) => ReadTexture(n));
        ValueReader.Register(typeof(Sprite), (n, _, _) => ReadSprite(n));
    }

    static string Kinds() => string.Join(", ", Enum.GetNames<PrimitiveType>().Select(s => s.ToLowerInvariant()));

    /// <summary>
    /// A bare name gives that primitive at size one; an object may add size and segments. Both
    /// forms take the mesh from PrimitiveCache.
    /// </summary>
    public static Mesh? ReadMesh(JsonNode? n)
    {
        if (n == null) return null;
        if (n is JsonValue v && v.TryGetValue(out string? name)) return PrimitiveCache.Get(ParsePrimitive(name), Vector3.One);
        if (n is not JsonObject o) throw new ContentException($"a mesh is a primitive name ({Kinds()}) or {{\"primitive\": name, ...}}");
        PrimitiveType type = PrimitiveType.Box;
        var size = Vector3.One;
        int segments = Primitives.DefaultSegments;
        // The type already starts as Box, so this flag is what tells a missing "primitive" key
        // from an explicit "box".
        bool typed = false;
        foreach (var (k, val) in o)
        {
            switch (k)
            {
                case "primitive": type = ParsePrimitive(Str(val, k)); typed = true; break;
                case "size": size = Vec3(val, k); break;
                // The number is cut to a whole one before the range test, so 3.9 passes as 3 and
                // 2.9 fails as 2.
                case "segments": segments = (int)Num(val, k); if (segments < 3 || segments > 128) throw new ContentException("segments: 3 to 128"); break;
                default: throw new ContentException($"mesh has no key '{k}' (primitive, size, segments)");
            }
        }
        if (!typed) throw new ContentException("mesh object needs \"primitive\"");
        return PrimitiveCache.Get(type, size, segments);
    }

    /// <summary>
    /// Ignores case. Enum.TryParse also accepts digits, even for values with no member, so
    /// IsDefined is needed to turn those into the same error as an unknown name.
    /// </summary>
    static PrimitiveType ParsePrimitive(string s) =>
        Enum.TryParse<PrimitiveType>(s, true, out var t) && Enum.IsDefined(t) ? t : throw new ContentException($"unknown primitive '{s}' (one of {Kinds()})");

    /// <summary>
    /// The leading '#' decides between a colour and a library name, so a library material whose
    /// name starts with '#' can't be reached from here.
    /// </summary>
    public static Material? ReadMaterial(JsonNode? n, string contentRoot)
    {
        if (n == null) return null;
        if (n is JsonValue v && v.TryGetValue(out string? s))
        {
            if (s.StartsWith('#')) return Color.TryParseHex(s, out var c) ? Material.Lit(c, s) : throw new ContentException($"'{s}' is not a colour");
            return MaterialLibrary.Find(contentRoot, s) ?? throw UnknownMaterial(s, contentRoot);
        }
        if (n is not JsonObject o) throw new ContentException("a material is a name, \"#RRGGBB\" or an object {\"color\": ..., \"lit\": ..., \"texture\": ...}");
        // The empty name lets a material with a "base" take over the base's name, unless the
        // object has its own "name" key.
        return ReadMaterialObject(o, "", name => MaterialLibrary.Find(contentRoot, name) ?? throw UnknownMaterial(name, contentRoot));
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it after "?? throw". It
    /// lists at most 12 known names and adds the library's own errors, since a broken entry there
    /// may be why the name is missing.
    /// </summary>
    static ContentException UnknownMaterial(string name, string root)
    {
        var errs = MaterialLibrary.Errors(root);
        var known = MaterialLibrary.Names(root);
        return new ContentException($"no material '{name}' in {MaterialLibrary.FileName}" +
            (known.Count > 0 ? $" (known: {string.Join(", ", known.Take(12))}{(known.Count > 12 ? ", ..." : "")})" : "") +
            (errs.Count > 0 ? "; the library has errors: " + string.Join("; ", errs) : ""));
    }

    /// <summary>An inline material; "base" starts from a named one.</summary>
    public static Material ReadMaterialObject(JsonObject o, string name, Func<string, Material?> named)
    {
        var m = new Material { name = name };
        // The base is applied before the loop, so the other keys override it wherever "base"
        // stands in the object. Changes go to a new Material built from the base, not to the named
        // one.
        if (o["base"] is JsonNode b)
        {
            var bn = Str(b, "base");
            m = new Material(named(bn) ?? throw new ContentException($"base material '{bn}' is not defined (earlier in the file)")) { name = name.Length > 0 ? name : bn };
        }
        // These flags record what the object itself said, as opposed to values that came from the
        // base or the defaults.
        bool alphaSet = false, transparentSet = false;
        foreach (var (k, val) in o)
        {
            switch (k)
            {
                case "base" or "note": break;
                case "name": m.name = Str(val, k); break;
                // Keeps an "alpha" key in force whichever order the keys come in: with alpha 0.5
                // followed by color [1, 0, 0], the colour brings alpha 1 and the saved 0.5 is put
                // back. Without an earlier "alpha", the colour's own alpha replaces the one from
                // the base.
                case "color": { var a = m.color.a; m.color = Col(val, k); if (alphaSet) m.color.a = a; break; }
                case "alpha": m.color.a = Math.Clamp((float)Num(val, k), 0f, 1f); alphaSet = true; break;
                case "lit": m.lit = Bool(val, k); break;
                case "transparent": m.transparent = Bool(val, k); transparentSet = true; break;
                case "emissive": m.emissive = Bool(val, k); break;
                // Giving a strength also switches emission on. Keys apply in file order, so a
                // later "emissive": false still turns it off.
                case "emission": m.emission = (float)Num(val, k); m.emissive = true; break;
                case "doubleSided": m.doubleSided = Bool(val, k); break;
                case "texture": m.mainTexture = ReadTexture(val); break;
                // A single number tiles both axes alike: 4 becomes (4, 4).
                case "tiling": m.textureScale = val is JsonArray ? Vec2(val, k) : new Vector2((float)Num(val, k)); break;
                default: throw new ContentException($"material has no key '{k}' (base, name, color, alpha, lit, transparent, emissive, emission, doubleSided, texture, tiling)");
            }
        }
        // An alpha below 0.999 makes the material transparent even when it came from the base, but
        // an explicit "transparent" key wins, including false.
        if (!transparentSet && m.color.a < 0.999f) m.transparent = true;
        return m;
    }

    public static Texture2D? ReadTexture(JsonNode? n)
    {
        if (n == null) return null;
        // Matches only when "icon" is the sole key; next to other keys it falls through to the
        // loop below and is refused as unknown.
        if (n is JsonObject io && io.Count == 1 && io["icon"] is JsonValue iv && iv.TryGetValue(out string? iconName))
            return Icons.Get(iconName) ?? throw new ContentException($"unknown icon '{iconName}' (icons: {string.Join(", ", Icons.Names)})");
        if (n is JsonValue v && v.TryGetValue(out string? s))
            return ProceduralTextures.Get(s) ?? throw new ContentException($"unknown texture '{s}' (one of {string.Join(", ", ProceduralTextures.Kinds)}, an icon, or icon:NAME, with icons {string.Join(", ", Icons.Names)})");
        if (n is not JsonObject o) throw new ContentException("a texture is a name or {\"procedural\": kind, ...}");
        var p = new TextureParams();
        bool kind = false;
        foreach (var (k, val) in o)
        {
            switch (k)
            {
                case "procedural": p.kind = Str(val, k); kind = true; break;
                case "size": p.size = (int)Num(val, k); if (p.size < 4 || p.size > 1024) throw new ContentException("size: 4 to 1024"); break;
                case "from" or "colorA": p.colorA = Col(val, k); break;
                case "to" or "colorB": p.colorB = Col(val, k); break;
                // Values below 1 are raised to 1 here, whereas an out-of-range "size" is an error.
                case "cells": p.cells = Math.Max(1, (int)Num(val, k)); break;
                case "vertical": p.vertical = Bool(val, k); break;
                case "seed": p.seed = (int)Num(val, k); break;
                case "text": p.text = Str(val, k); break;
                default: throw new ContentException($"texture has no key '{k}' (procedural, size, from, to, cells, vertical, seed, text)");
            }
        }
        if (!kind) throw new ContentException("texture object needs \"procedural\"");
        // Checked after the loop because the kind may come after other keys.
        if (!ProceduralTextures.IsKind(p.kind)) throw new ContentException($"unknown procedural texture '{p.kind}' (one of {string.Join(", ", ProceduralTextures.Kinds)})");
        return ProceduralTextures.Get(p);
    }

    /// <summary>
    /// The "icon:" prefix is matched with exact case and its five characters are cut off, so
    /// "icon:padlock" asks for "padlock". Other forms are read as a texture and wrapped whole,
    /// including {"icon": "padlock"}.
    /// </summary>
    public static Sprite? ReadSprite(JsonNode? n)
    {
        if (n == null) return null;
        if (n is JsonValue v && v.TryGetValue(out string? s) && s.StartsWith("icon:", StringComparison.Ordinal))
            return Icons.Sprite(s[5..]) ?? throw new ContentException($"unknown icon '{s[5..]}' (one of {string.Join(", ", Icons.Names)})");
        var t = ReadTexture(n);
        return t == null ? null : Sprite.Whole(t);
    }

    static string Str(JsonNode? n, string k) => n is JsonValue v && v.TryGetValue(out string? s) ? s : throw new ContentException($"{k}: expected a string");
    static bool Bool(JsonNode? n, string k) => n is JsonValue v && v.TryGetValue(out bool b) ? b : throw new ContentException($"{k}: expected true or false");

    /// <summary>
    /// The kind is tested before the value is fetched, so text such as "5" is refused. The finite
    /// test catches numbers too large for a double, such as 1e999.
    /// </summary>
    static double Num(JsonNode? n, string k) =>
        n is JsonValue v && v.GetValueKind() == JsonValueKind.Number && double.IsFinite(v.GetValue<double>()) ? v.GetValue<double>() : throw new ContentException($"{k}: expected a number");

    /// <summary>
    /// Array components are taken as they stand, without clamping, and a missing fourth one means
    /// alpha 1.
    /// </summary>
    static Color Col(JsonNode? n, string k)
    {
        if (n is JsonValue v && v.TryGetValue(out string? s)) return Color.TryParseHex(s, out var c) ? c : throw new ContentException($"{k}: '{s}' is not a colour (#RRGGBB)");
        if (n is JsonArray a && (a.Count == 3 || a.Count == 4))
            return new Color((float)Num(a[0], k), (float)Num(a[1], k), (float)Num(a[2], k), a.Count == 4 ? (float)Num(a[3], k) : 1f);
        throw new ContentException($"{k}: expected a colour \"#RRGGBB\" or [r, g, b]");
    }

    /// <summary>
    /// One number fills the three axes, so a size of 2 becomes (2, 2, 2).
    /// </summary>
    static Vector3 Vec3(JsonNode? n, string k)
    {
        if (n is JsonValue) { float s = (float)Num(n, k); return new Vector3(s); }
        if (n is JsonArray a && a.Count == 3) return new Vector3((float)Num(a[0], k), (float)Num(a[1], k), (float)Num(a[2], k));
        throw new ContentException($"{k}: expected [x, y, z]");
    }

    static Vector2 Vec2(JsonNode? n, string k) =>
        n is JsonArray a && a.Count == 2 ? new Vector2((float)Num(a[0], k), (float)Num(a[1], k)) : throw new ContentException($"{k}: expected [x, y]");
}
