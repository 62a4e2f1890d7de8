namespace Wrexo.Tests.Animation;

/// <summary>Counts the garbage truck's clip events and raises the pick flag as the truck's own handler does.</summary>
public sealed class TruckProbe : Component
{
    public int picked, returned;

    public void pickUpGarbage()
    {
        picked++;
        GetComponent<Animator>()!.SetBool("isPick", true);
    }

    public void CivilianReturn() => returned++;
}
