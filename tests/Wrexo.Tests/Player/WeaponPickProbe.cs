#pragma warning disable IDE0051 // activity callbacks (CanStart_, OnStart_, OnAttempt_ ...) are found by name by the event handler

namespace Wrexo.Tests.Player;

/// <summary>Records the weapon numbers SetWeapon starts with, and ends each switch at once as a weapon handler does.</summary>
public sealed class WeaponPickProbe : FPComponent
{
    public readonly List<int> picks = [];
    void OnStart_SetWeapon()
    {
        picks.Add(Player!.SetWeapon.intArgument);
        Player.SetWeapon.Stop();
    }
}
