namespace Wrexo.Platform;

/// <summary>What was played in an engine, in order (tests read it; the audio output plays from it).</summary>
public sealed class AudioLog
{
    public readonly List<(string clip, AudioEvents.Kind kind, string source)> entries = [];
    public Action<AudioSource, AudioClip?, AudioEvents.Kind, float>? onEvent;

    public static AudioLog Of(Engine e) => e.services.Get(() => new AudioLog());

    internal void Add(AudioSource s, AudioClip? clip, AudioEvents.Kind kind, float scale)
    {
        entries.Add((clip?.name ?? "", kind, s.gameObject.path));
        onEvent?.Invoke(s, clip, kind, scale);
    }

    public int CountPlayed(string clip) => entries.Count(e => e.clip == clip && e.kind != AudioEvents.Kind.Stop);
}
