using System.Reflection;
using System.Text.Json.Nodes;

namespace Wrexo.Platform.UI;

using Wrexo.Platform.Content;

/// <summary>
/// Scene-file readers of the UI's asset types: a GUI skin or style lists only what differs from the default look.
/// </summary>
public static class UiContent
{
    public static void RegisterReaders()
    {
        // sprites and textures (the UI icons among them) are read by the rendering layer's readers
        ValueReader.Register(typeof(AnchorPreset), (node, _, _) =>
            node is JsonValue v && v.TryGetValue(out string? name)
                ? AnchorPreset.TryParse(name, out var p) ? p : throw new ContentException($"unknown anchor '{name}' (anchors: {AnchorPreset.Names})")
                : throw new ContentException("expected an anchor name such as \"center\" or \"bottom-right\""));
        ValueReader.Register(typeof(GUISkin), (node, _, ctx) => node == null ? null : Overlay(new GUISkin(), node, ctx));
        ValueReader.Register(typeof(GUIStyle), (node, _, ctx) => node == null ? null : Overlay(new GUIStyle(), node, ctx));
        ValueReader.Register(typeof(GUIStyleState), (node, _, ctx) => node == null ? null : Overlay(new GUIStyleState(), node, ctx));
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
