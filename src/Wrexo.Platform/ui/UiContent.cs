using System.Reflection;
using System.Text.Json.Nodes;

namespace Wrexo.Platform;

/// <summary>
/// Scene-file readers of the UI's asset types: sprites and textures name a built-in icon ("pause" or
/// {"icon": "pause"}); a GUI skin or style lists only what differs from the default look.
/// </summary>
public static class UiContent
{
    public static void RegisterReaders()
    {
        ValueReader.Register(typeof(Sprite), (node, _, _) => node == null ? null : Sprite.Whole(Icon(node)));
        ValueReader.Register(typeof(Texture2D), (node, _, _) => node == null ? null : Icon(node));
        ValueReader.Register(typeof(AnchorPreset), (node, _, _) =>
            node is JsonValue v && v.TryGetValue(out string? name)
                ? AnchorPreset.TryParse(name, out var p) ? p : throw new ContentException($"unknown anchor '{name}' (anchors: {AnchorPreset.Names})")
                : throw new ContentException("expected an anchor name such as \"center\" or \"bottom-right\""));
        ValueReader.Register(typeof(GUISkin), (node, _, ctx) => node == null ? null : Overlay(new GUISkin(), node, ctx));
        ValueReader.Register(typeof(GUIStyle), (node, _, ctx) => node == null ? null : Overlay(new GUIStyle(), node, ctx));
        ValueReader.Register(typeof(GUIStyleState), (node, _, ctx) => node == null ? null : Overlay(new GUIStyleState(), node, ctx));
    }

    static Texture2D Icon(JsonNode node)
    {
        string? name = node is JsonValue v && v.TryGetValue(out string? s) ? s
                     : node is JsonObject o && o["icon"] is JsonValue iv && iv.TryGetValue(out string? si) ? si : null;
        if (name == null) throw new ContentException("expected an icon name: \"pause\" or {\"icon\": \"pause\"}");
        return UiIcons.Texture(name) ?? throw new ContentException($"unknown icon '{name}' (icons: {string.Join(", ", UiIcons.Names)})");
    }

    /// <summary>Sets the listed fields on an object that already holds the defaults; nested styles are overlaid too.</summary>
    static T Overlay<T>(T target, JsonNode node, ContentContext ctx) where T : class
    {
        if (node is not JsonObject obj) throw new ContentException($"expected an object of {typeof(T).Name} fields");
        foreach (var (k, v) in obj)
        {
            if (k == "note") continue;
            var f = typeof(T).GetField(k, BindingFlags.Instance | BindingFlags.Public)
                ?? throw new ContentException($"{typeof(T).Name} has no field '{k}'");
            try
            {
                object? value = f.FieldType == typeof(GUIStyle) && v is JsonObject && f.GetValue(target) is GUIStyle style
                        ? Overlay(new GUIStyle(style), v, ctx)
                    : f.FieldType == typeof(GUIStyleState) && v is JsonObject && f.GetValue(target) is GUIStyleState st
                        ? Overlay(new GUIStyleState(st), v, ctx)
                    : ValueReader.Read(v, f.FieldType, ctx);
                f.SetValue(target, value);
            }
            catch (ContentException ex) { throw new ContentException($"{k}: {ex.Message}"); }
        }
        return target;
    }
}
