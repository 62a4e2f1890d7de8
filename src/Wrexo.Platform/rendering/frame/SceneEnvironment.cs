/*
 * Reads the active scene's environment object into colours and fog settings and keeps the result
 * for later frames. RenderFrame.Build calls Of each frame; Of calls Parse only when the scene's
 * JSON object is a different one. Parse starts from the field defaults and overwrites them key by
 * key, logging a bad value instead of failing the scene.
 */
using System.Text.Json.Nodes;

namespace Wrexo.Platform.Rendering;

using Wrexo.Platform.Content;
using Wrexo.Platform.Core;
using Wrexo.Platform.Logging;
using Wrexo.Platform.MathX;

/// <summary>
/// Scene-wide look from the scene file's top-level "environment" object: ambient light, distance fog and the clear
/// colour. Missing keys keep the defaults; a bad value is logged with the scene's name and the key.
/// </summary>
public sealed class SceneEnvironment
{
    public Color ambient = new(0.36f, 0.37f, 0.40f);
    public Color clearColor = Color.FromHex("#CFDCE6");
    public bool fog = true;
    public Color fogColor = Color.FromHex("#CFDCE6");
    public float fogStart = 25f;
    public float fogEnd = 90f;

    /// <summary>
    /// The separate flag is needed because a null source is a valid state: a scene without an
    /// environment object.
    /// </summary>
    sealed class Cache { public JsonObject? source; public bool parsed; public SceneEnvironment value = new(); }

    /// <summary>The active scene's environment (read again when another scene becomes active).</summary>
    public static SceneEnvironment Of(Engine e)
    {
        var cache = e.services.Get(() => new Cache());
        var src = e.scenes.environment;
        // Compared by reference, so edits inside the same JsonObject go unnoticed until another
        // object takes its place.
        if (!cache.parsed || !ReferenceEquals(cache.source, src))
        {
            cache.parsed = true;
            cache.source = src;
            cache.value = Parse(src, e.scenes.activeScene.name, e.log);
        }
        return cache.value;
    }

    /// <summary>
    /// A null node gives the defaults, and with a null log the errors are dropped silently.
    /// </summary>
    public static SceneEnvironment Parse(JsonObject? node, string sceneName, LogHub? log)
    {
        var env = new SceneEnvironment();
        if (node == null) return env;
        foreach (var (key, value) in node)
        {
            // The try sits inside the loop so that one bad key keeps its default while the
            // remaining keys are still read.
            try
            {
                switch (key)
                {
                    case "ambient": env.ambient = ReadColor(value); break;
                    case "clearColor" or "clear": env.clearColor = ReadColor(value); break;
                    case "fog": env.fog = value is JsonValue v && v.TryGetValue(out bool b) ? b : throw new ContentException("expected true or false"); break;
                    case "fogColor": env.fogColor = ReadColor(value); break;
                    case "fogStart": env.fogStart = ReadFloat(value); break;
                    case "fogEnd": env.fogEnd = ReadFloat(value); break;
                    case "note": break;
                    default: throw new ContentException("unknown key (ambient, clearColor, fog, fogColor, fogStart, fogEnd)");
                }
            }
            catch (ContentException ex)
            {
                log?.Error($"scene '{sceneName}': environment.{key}: {ex.Message}");
            }
        }
        // Done after the loop because either end may be a default: fogStart 100 alone meets the
        // default end of 90, which becomes 100.01.
        if (env.fogEnd <= env.fogStart) env.fogEnd = env.fogStart + 0.01f;
        return env;
    }

    /// <summary>
    /// Takes only the hex string form; an array of components is an error here.
    /// </summary>
    static Color ReadColor(JsonNode? n) =>
        n is JsonValue v && v.TryGetValue(out string? s) && Color.TryParseHex(s, out var c) ? c : throw new ContentException("expected a colour \"#RRGGBB\"");

    static float ReadFloat(JsonNode? n) =>
        n is JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d) ? (float)d : throw new ContentException("expected a number");
}
