/*
 * Turns on-screen controls into requests on the player handler, by two routes. The Input overrides
 * are polled by the base class's Update, which first returns if there is no player, the game is
 * paused or gameplay input is off; that is why they use Player! unchecked. The public methods are
 * entered from outside that loop, so they check for a player themselves, and Run, Crouch and Zoom
 * keep a flag between calls to turn each call into a toggle.
 */
using System.Numerics;

namespace Wrexo.Game;

/// <summary>
/// The touch input component: on-screen sticks and buttons, public handlers for on-screen buttons, look from the
/// on-screen touch pad ("h2", "v2") divided by the aim divisor; firing raises the alert flag.
/// </summary>
public class FPInput : FPInputBase
{
    /// <summary>
    /// These three flags hold what the last toggle call asked for; they are not read back from the
    /// player's activities.
    /// </summary>
    [NonSerialized] public bool _crouch;
    [NonSerialized] public bool _zoom_state;
    [NonSerialized] public bool _run;

    protected override Vector2 SampleLook()
    {
        float aim = GameManager.Instance.AIM_SMOOTH;
        float ts = Time.timeScale;
        // Time scale 0 gives no look, and a larger divisor turns more slowly: an axis of 0.6 with
        // AIM_SMOOTH 3 at normal time gives 0.2. GetMouseLook smooths the sample afterwards.
        return new Vector2(OnScreen.GetAxisRaw("h2") / aim * ts, OnScreen.GetAxisRaw("v2") / aim * ts);
    }

    protected override void InputMove() =>
        Player!.moveVector = new Vector2(OnScreen.GetAxisRaw("Horizontal"), OnScreen.GetAxisRaw("Vertical"));

    protected override void InputRun()
    {
        var p = Player!;
        if (OnScreen.GetButtonDown("Run")) p.Run.TryStart(); else p.Run.TryStop();
    }

    protected override void InputJump()
    {
        var p = Player!;
        if (OnScreen.GetButton("Jump")) p.Jump.TryStart(); else p.Jump.Stop();
    }

    protected override void InputAttack()
    {
        // Leaves before TryStop too, so an unlocked cursor neither starts nor stops an attack
        // here.
        if (!CursorLocked) return;
        var p = Player!;
        if (OnScreen.GetButton("Attack")) { p.Attack.TryStart(); GameConstants.isAlert = true; }
        else p.Attack.TryStop();
    }

    protected override void InputReload()
    {
        if (OnScreen.GetButton("Reload")) Player!.Reload.TryStart();
    }

    protected override void InputSetWeapon()
    {
        var p = Player!;
        if (Framework.GetButtonDown("SetPrevWeapon")) p.SetPrevWeapon.Try();
        if (CrossPlatform.GetButton("SetNextWeapon")) p.SetNextWeapon.Try();
        // Slot 0 means no weapon.
        if (Framework.GetButtonDown("ClearWeapon")) p.SetWeapon.TryStart(0);
    }

    protected override void InputCamera()
    {
        var p = Player!;
        if (OnScreen.GetButton("Zoom")) p.Zoom.TryStart(); else p.Zoom.TryStop();
        if (Framework.GetButtonDown("Toggle3rdPerson")) p.CameraToggle3rdPerson();
    }

    // ------------------------------------------------------------------ on-screen button handlers

    public void Run()
    {
        if (Player is not { } p) return;
        if (_run) { _run = false; p.Run.TryStop(); }
        else { _run = true; p.Run.TryStart(); }
    }

    public void Crouch()
    {
        if (Player is not { } p) return;
        if (_crouch) { _crouch = false; p.Crouch.TryStop(); }
        else { _crouch = true; p.Crouch.TryStart(); }
    }

    public void Jump()
    {
        if (Player is not { } p) return;
        p.Crouch.TryStop();
        // Toggles on the activity's real state instead of a flag, so a jump that has already ended
        // starts anew on the next call.
        if (p.Jump.active) p.Jump.Stop(); else p.Jump.TryStart();
    }

    public void Reload()
    {
        if (Player is not { } p) return;
        p.Zoom.TryStop();
        p.Reload.TryStart();
    }

    public void zoomOff()
    {
        // Cleared even without a player, so the next Zoom call asks for a start.
        _zoom_state = false;
        Player?.Zoom.TryStop();
    }

    public void Zoom()
    {
        if (Player is not { } p) return;
        if (_zoom_state) { _zoom_state = false; p.Zoom.TryStop(); }
        else { _zoom_state = true; p.Zoom.TryStart(); }
    }

    public void ThirdPerson() => Player?.CameraToggle3rdPerson();

    public void Weapon() => Player?.SetNextWeapon.Try();
}
