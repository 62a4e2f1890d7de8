/*
 * Replaces some of the polled steps of FPInput with touch rules, while look sampling, movement,
 * jumping and weapon switching stay inherited. Start prepares the zoom timing and cursor rule that
 * the later per-frame steps rely on. Several steps branch on SimulateTouchWithMouse, since a mouse
 * press is read differently from a tap.
 */
using System.Numerics;

namespace Wrexo.Game;

/// <summary>
/// Touch refinement of <see cref="FPInput"/>: no firing while reloading, tap-to-toggle zoom, a run button that
/// also pushes forward, look without a locked cursor.
/// </summary>
public class FPInputMobile : FPInput
{
    /// <summary>The player's camera, found among the root's hierarchy on first use.</summary>
    [NonSerialized] public FPCamera? m_FPCamera;

    protected FPCamera? Cam => m_FPCamera ??= PlayerRoot.gameObject.GetComponentInChildren<FPCamera>(true);

    protected bool SimulateTouchWithMouse => Framework.Query("SimulateTouchWithMouse");

    protected override void Start()
    {
        if (Cam is { } c) c.SetRotation(c.angles);
        if (Player is { } p)
        {
            p.Zoom.minPause = 0.25f;
            p.Zoom.minDuration = 0.25f;
        }
        // Otherwise GetMouseLook returns zero whenever the cursor is not locked.
        MouseCursorBlocksMouseLook = false;
    }

    /// <summary>Zoom only with a drawn, loaded weapon that uses ammunition.</summary>
    public bool CanStart_Zoom()
    {
        // False without a player. The reload test complements OnStart_Reload, which ends a zoom
        // already running.
        var p = Player;
        return p != null && p.currentWeaponWielded && !p.Reload.active && p.currentWeaponMaxAmmoCount != 0;
    }

    public void OnStart_Reload() => Player?.Zoom.Stop();

    protected override void InputInteract()
    {
        var p = Player!;
        if (!p.canInteract) return;
        var fw = Framework;
        // With the mouse a press, hold or release counts; with touch only the release does.
        bool counts = SimulateTouchWithMouse
            ? fw.GetButton("Interact") || fw.GetButtonDown("Interact") || fw.GetButtonUp("Interact")
            : fw.GetButtonUp("Interact");
        if (counts) p.Interact.TryStart(); else p.Interact.TryStop();
    }

    protected override void InputRun()
    {
        var p = Player!;
        if (OnScreen.GetButton("Run"))
        {
            // Overwrites the vector InputMove set earlier in the same Update, so this step must
            // stay after it.
            p.moveVector = SimulateTouchWithMouse ? new Vector2(0f, 1f) : new Vector2(OnScreen.GetAxis("Horizontal"), OnScreen.GetAxis("Vertical"));
            p.Run.TryStart();
        }
        else p.Run.TryStop();
    }

    protected override void InputAttack()
    {
        var p = Player!;
        // Returns before TryStop as well, so a reload leaves the attack activity untouched here.
        if (p.Reload.active) return;
        if (OnScreen.GetButton("Attack")) { p.Attack.TryStart(); RaiseAlert(); }
        else p.Attack.TryStop();
    }

    protected virtual void RaiseAlert() => GameConstants.isAlert = true;

    protected override void InputCamera()
    {
        var p = Player!;
        // A held simulated button counts on each frame, so the time check in ToggleZoomWhenAllowed
        // is what spaces the toggles.
        bool counts = SimulateTouchWithMouse ? OnScreen.GetButton("Zoom") : OnScreen.GetButtonDown("Zoom");
        if (counts) ToggleZoomWhenAllowed(p);
    }

    protected void ToggleZoomWhenAllowed(FPEventHandler p)
    {
        // Gates stopping as well as starting: with a next allowed time of 10.25, a tap at 10.1
        // does nothing.
        if (Time.time < p.Zoom.nextAllowedStartTime) return;
        if (p.Zoom.active) p.Zoom.TryStop(); else p.Zoom.TryStart();
    }
}
