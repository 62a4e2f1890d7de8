namespace Wrexo.Platform.Audio;
/// <summary>
/// The game's sounds, synthesised once per name: click, gunshot, rocket, explosion, glass, impact, wood, metal,
/// plastic, water, score, step (a footstep), siren (a police wail) and crackle (a wood fire), the last two made to
/// loop, and a looping mellow music track ("music"). Samples are made on demand, never at load.
/// </summary>
public static class AudioClips
{
    public const int Rate = 44100;
    public static readonly string[] Names = ["click", "gunshot", "rocket", "explosion", "glass", "impact", "wood", "metal", "plastic", "water", "score", "music", "step", "siren", "crackle"];

    static readonly Dictionary<string, AudioClip> Cache = new(StringComparer.Ordinal);
    static readonly object Gate = new();

    public static bool Exists(string name) => Array.IndexOf(Names, name) >= 0;

    /// <summary>The clip of that name (shared), or null if there is none.</summary>
    public static AudioClip? Get(string name)
    {
        if (!Exists(name)) return null;
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var c)) return c;
            // made when first needed (or on a worker, see PrepareAll): loading a scene costs no synthesis
            int count = name == "music" ? MusicLoop.SampleCount : Synth.SampleCount(name);
            c = AudioClip.Deferred(name, count, Rate, () => Synth.ToPcm(Make(name), name == "music" ? 0.55f : 0.85f));
            Cache[name] = c;
            return c;
        }
    }

    /// <summary>
    /// Starts making every clip on worker threads, the longest (the music, which the menu plays at once) first; for
    /// hosts with a real audio output, called once the device is open.
    /// </summary>
    public static void PrepareAll()
    {
        var clips = new List<AudioClip>();
        foreach (var n in Names) clips.Add(Get(n)!);
        clips.Sort((a, b) => b.sampleCount.CompareTo(a.sampleCount));
        foreach (var c in clips) c.Prepare();
    }

    static float[] Make(string name) => name switch
    {
        "click" => Synth.Click(),
        "gunshot" => Synth.Gunshot(),
        "rocket" => Synth.Rocket(),
        "explosion" => Synth.Explosion(),
        "glass" => Synth.Glass(),
        "impact" => Synth.Impact(),
        "wood" => Synth.Wood(),
        "metal" => Synth.Metal(),
        "plastic" => Synth.Plastic(),
        "water" => Synth.Water(),
        "score" => Synth.Score(),
        "step" => Synth.Step(),
        "siren" => Synth.Siren(),
        "crackle" => Synth.Crackle(),
        "music" => MusicLoop.Render(),
        _ => new float[1],
    };
}
