/*
 * Lets content name a sound as a JSON string, which Read looks up through AudioClips once
 * RegisterReaders has hooked it into ValueReader.
 */
using System.Text.Json.Nodes;

namespace Wrexo.Platform.Audio;

using Wrexo.Platform.Content;

/// <summary>Content reader of sounds: <c>"clip": "gunshot"</c> names one of <see cref="AudioClips.Names"/>.</summary>
public static class AudioContent
{
    public static void RegisterReaders() => ValueReader.Register(typeof(AudioClip), (n, _, _) => Read(n));

    public static AudioClip? Read(JsonNode? n)
    {
        // A missing value yields no clip, whereas an unknown name or a non-string throws.
        if (n == null) return null;
        if (n is JsonValue v && v.TryGetValue(out string? name))
            return AudioClips.Get(name) ?? throw new ContentException($"unknown sound '{name}' (one of {string.Join(", ", AudioClips.Names)})");
        throw new ContentException($"a sound is a name: one of {string.Join(", ", AudioClips.Names)}");
    }
}
