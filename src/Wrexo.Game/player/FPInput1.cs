using System.Numerics;

namespace Wrexo.Game;

/// <summary>
/// Keyboard and mouse: framework buttons for the actions, number keys for weapons, mouse look while the cursor is
/// locked, and the cursor lock itself (a click locks it unless it lands in one of the cursor zones or on the UI).
/// The cursor is freed while the game is paused (time stopped or the framework pause) and locked again after.
/// </summary>
public class FPInput1 : FPInputBase
{
    /// <summary>Window rectangles (y from the top) where a click frees the cursor.</summary>
    public Rect[] MouseCursorZones = [];
    /// <summary>Keep the cursor free.</summary>
    public bool MouseCursorForced;
    /// <summary>Lock the cursor on the first frame (a desktop game starts steering at once).</summary>
    public bool MouseCursorLockOnStart;
    /// <summary>Firing raises the game's alert flag (civilians and terrorists flee), as the touch members do.</summary>
    public bool RaiseAlertOnFire;

    bool _relockOnResume, _holdFire, _started;

    protected override Vector2 SampleLook()
    {
        float ts = Time.timeScale;
        return new Vector2(Framework.GetAxisRaw("Mouse X") * ts, Framework.GetAxisRaw("Mouse Y") * ts);
    }

    public override Vector2 GetMouseLookRaw()
    {
        if (MouseCursorBlocksMouseLook && !CursorLocked) return Vector2.Zero;
        m_MouseLookRawMove = new Vector2(Framework.GetAxisRaw("Mouse X"), Framework.GetAxisRaw("Mouse Y"));
        return m_MouseLookRawMove;
    }

    protected override void BeforeInput() => UpdateCursorLock();

    protected virtual void UpdateCursorLock()
    {
        var input = engine.input;
        var fw = Framework;
        m_MousePos = new Vector2(input.mousePosition.X, engine.screen.height - input.mousePosition.Y);
        if (MouseCursorForced)
        {
            if (CursorLocked) fw.cursorLocked = false;
            return;
        }
        if (Time.timeScale == 0f || FPGlobal.isPaused)
        {
            // a panel is up: give the pointer back, take it again on resume
            if (CursorLocked) { fw.cursorLocked = false; _relockOnResume = true; }
            return;
        }
        if (_relockOnResume) { _relockOnResume = false; Lock(true); }
        if (!_started) { _started = true; if (MouseCursorLockOnStart && !CursorLocked) Lock(true); }
        if (input.GetMouseButton(0) || input.GetMouseButton(1) || input.GetMouseButton(2))
        {
            bool free = UiLayer.Of(engine).pressStartedOverUi;
            foreach (var z in MouseCursorZones ?? [])
                if (z.Contains(m_MousePos)) { free = true; break; }
            if (free == CursorLocked) Lock(!free);
        }
        if (fw.GetButtonUp("Accept1") || fw.GetButtonUp("Accept2") || fw.GetButtonUp("Menu")) Lock(!CursorLocked);
    }

    void Lock(bool on)
    {
        if (on && !CursorLocked && Framework.GetButton("Attack")) _holdFire = true; // the click that locks does not shoot
        Framework.cursorLocked = on;
    }

    protected override void InputMove() =>
        Player!.moveVector = new Vector2(OnScreen.GetAxisRaw("Horizontal"), OnScreen.GetAxisRaw("Vertical"));

    protected override void InputRun()
    {
        var p = Player!;
        if (Framework.GetButton("Run")) p.Run.TryStart(); else p.Run.TryStop();
    }

    protected override void InputJump()
    {
        var p = Player!;
        if (Framework.GetButton("Jump")) p.Jump.TryStart(); else p.Jump.Stop();
    }

    protected override void InputAttack()
    {
        if (!CursorLocked) return;
        var p = Player!;
        bool held = Framework.GetButton("Attack");
        if (!held) _holdFire = false;
        if (held && !_holdFire && !UiLayer.Of(engine).pressStartedOverUi)
        {
            p.Attack.TryStart();
            if (RaiseAlertOnFire) GameConstants.isAlert = true;
        }
        else p.Attack.TryStop();
    }

    protected override void InputReload()
    {
        if (Framework.GetButtonDown("Reload")) Player!.Reload.TryStart();
    }

    protected override void InputSetWeapon()
    {
        var p = Player!;
        var fw = Framework;
        if (fw.GetButtonDown("SetPrevWeapon")) p.SetPrevWeapon.Try();
        if (fw.GetButtonDown("SetNextWeapon")) p.SetNextWeapon.Try();
        var weapons = FPInputMap.WeaponButtons;
        for (int i = 0; i < weapons.Length; i++)
            if (fw.GetButtonDown(weapons[i])) p.SetWeapon.TryStart(i + 1);
        if (fw.GetButtonDown("ClearWeapon")) p.SetWeapon.TryStart(0);
    }

    protected override void InputCamera()
    {
        var p = Player!;
        if (Framework.GetButton("Zoom")) p.Zoom.TryStart(); else p.Zoom.TryStop();
        if (Framework.GetButtonDown("Toggle3rdPerson")) p.CameraToggle3rdPerson();
    }
}
