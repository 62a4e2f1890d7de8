namespace Wrexo.Platform.Ads;

/// <summary>Where one ad unit stands: nothing asked, loading until a time, loaded with a creative, or on screen.</summary>
internal sealed class AdUnitState
{
    public enum Phase { Idle, Loading, Ready, Showing }

    public Phase phase;
    public float due;
    public AdProduct? product;
    public double revenue;
}
