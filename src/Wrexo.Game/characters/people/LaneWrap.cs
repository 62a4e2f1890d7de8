namespace Wrexo.Game;

/// <summary>
/// Keeps a vehicle on its stretch of street: past one end (along the parent's x axis) it comes back in at the other,
/// so a handful of cars make endless traffic.
/// </summary>
public sealed class LaneWrap : Component
{
    /// <summary>The stretch, in the parent's space (metres).</summary>
    public float minX = -40f, maxX = 40f;

    protected override void Update()
    {
        var p = transform.localPosition;
        float length = maxX - minX;
        if (length <= 0f) return;
        if (p.X > maxX) p.X -= length;
        else if (p.X < minX) p.X += length;
        else return;
        transform.localPosition = p;
    }
}
