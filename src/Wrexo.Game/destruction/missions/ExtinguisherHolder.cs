#pragma warning disable IDE0051 // activity callbacks (CanStart_, OnStart_, OnAttempt_ ...) are found by name by the event handler

namespace Wrexo.Game;

/// <summary>
/// Keeps the player's fire extinguisher out of reach until it has been picked up in the level (a player does not
/// carry one into every floor); once carried, it is one of the weapons like the others.
/// </summary>
public sealed class ExtinguisherHolder : FPComponent
{
    /// <summary>The extinguisher among the weapon handler's weapons.</summary>
    public FPWeapon? extinguisher;
    /// <summary>The player carries the extinguisher.</summary>
    public bool carried;

    FPWeaponHandler? _handler;

    int Index()
    {
        if (extinguisher == null) return 0;
        _handler ??= GetComponent<FPWeaponHandler>() ?? GetComponentInParent<FPWeaponHandler>();
        return _handler?.IndexOf(extinguisher.name) ?? 0;
    }

    bool CanStart_SetWeapon()
    {
        var p = Player;
        return carried || p == null || p.SetWeapon.intArgument != Index() || Index() == 0;
    }

    // Next and previous weapon step over the extinguisher while it is not carried. The weapon handler on this object
    // answers the attempt first (it is bound first); when it was refused at the extinguisher, this one wraps round.
    bool OnAttempt_SetNextWeapon() => StepOver(+1);
    bool OnAttempt_SetPrevWeapon() => StepOver(-1);

    bool StepOver(int step)
    {
        int skip = Index();
        var p = Player;
        if (carried || skip == 0 || p == null || _handler == null) return false;
        int count = _handler.weapons.Count;
        int current = _handler.currentWeaponIndex;
        int refused = current + step > count ? 1 : current + step < 1 ? count : current + step;
        if (refused != skip) return false;
        int next = skip + step > count ? 1 : skip + step < 1 ? count : skip + step;
        return next != current && p.SetWeapon.TryStart(next);
    }

    /// <summary>Takes the extinguisher up and draws it.</summary>
    public void Take()
    {
        carried = true;
        int i = Index();
        if (i > 0) Player?.SetWeapon.TryStart(i);
    }

    /// <summary>The extinguisher is the weapon in hand.</summary>
    public bool drawn => _handler != null && extinguisher != null && _handler.currentWeapon == extinguisher;
}
