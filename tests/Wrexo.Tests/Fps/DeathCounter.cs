namespace Wrexo.Tests.Fps;

/// <summary>Handler target for death events.</summary>
public sealed class DeathCounter : Component
{
    public int deaths;
    public void Died() => deaths++;
}
