namespace Wrexo.Tests.Characters;

/// <summary>An audio source that counts its plays (explosion sounds of wrecks).</summary>
public sealed class CountingSource : AudioSource
{
    public int plays;
    public override void Play() { plays++; base.Play(); }
}
