namespace Wrexo.Platform;

/// <summary>Mono 16-bit samples made in code (the game ships no sound files).</summary>
public sealed class AudioClip
{
    public required string name;
    public required short[] samples;
    public int frequency = 44100;
    public float length => samples.Length / (float)frequency;
}
