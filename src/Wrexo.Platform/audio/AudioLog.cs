namespace Wrexo.Platform.Audio;

using Wrexo.Platform.Core;

/// <summary>What was played in an engine, in order (tests read it). Keeps the most recent entries only.</summary>
public sealed class AudioLog
{
    public const int Capacity = 4096;

    /// <summary>One request: the clip, what was asked, the source's path, the volume scale and whether it could be heard.</summary>
    public readonly record struct Entry(string clip, AudioEvents.Kind kind, string source, float volumeScale, bool audible);

    public readonly List<(string clip, AudioEvents.Kind kind, string source)> entries = [];
    /// <summary>The same requests with volume and audibility.</summary>
    public readonly List<Entry> played = [];
    public Action<AudioSource, AudioClip?, AudioEvents.Kind, float>? onEvent;
    /// <summary>Whether requests are listed; the game itself turns this off (nothing reads the list, it would only fill).</summary>
    public bool recording = true;

    public static AudioLog Of(Engine e) => e.services.Get(() => new AudioLog());

    internal void Add(AudioSource s, AudioClip? clip, AudioEvents.Kind kind, float scale, bool audible = true)
    {
        if (!recording) { onEvent?.Invoke(s, clip, kind, scale); return; }
        if (entries.Count >= Capacity) { entries.RemoveRange(0, Capacity / 2); played.RemoveRange(0, Math.Min(played.Count, Capacity / 2)); }
        // a gun fires many times from one place: its path is built once, not per shot
        var path = s.loggedPath is { } known && SamePath(s.gameObject, known) ? known : s.loggedPath = s.gameObject.path;
        entries.Add((clip?.name ?? "", kind, path));
        played.Add(new Entry(clip?.name ?? "", kind, path, scale, audible));
        onEvent?.Invoke(s, clip, kind, scale);
    }

    /// <summary>Whether <paramref name="path"/> is still the object's path, checked name by name without building it.</summary>
    static bool SamePath(SceneObject o, string path)
    {
        int end = path.Length;
        for (var t = o.transform; t != null; t = t.parent)
        {
            var n = t.sceneObject.name;
            int start = end - n.Length;
            if (start < 0 || string.CompareOrdinal(path, start, n, 0, n.Length) != 0) return false;
            if (t.parent == null) return start == 0;
            if (start == 0 || path[start - 1] != '/') return false;
            end = start - 1;
        }
        return false;
    }

    public int CountPlayed(string clip) => entries.Count(e => e.clip == clip && e.kind != AudioEvents.Kind.Stop);

    /// <summary>Plays of <paramref name="clip"/> that could be heard (an enabled listener, not paused, volume above 0).</summary>
    public int CountAudible(string clip) => played.Count(e => e.clip == clip && e.kind != AudioEvents.Kind.Stop && e.audible);
}
