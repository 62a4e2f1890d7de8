using System.Numerics;

namespace Wrexo.Game;

/// <summary>
/// A variant of <see cref="FPInputMobile"/>: no alert flag, jump and reload on the press only, run from the
/// framework button, and a zoom that toggles by itself whenever it may.
/// </summary>
public class FPInputMobile1 : FPInputMobile
{
    protected override void UpdatePause()
    {
        var fw = Framework;
        if (fw.GetButton("Pause") || fw.GetButtonDown("Pause") || fw.GetButtonUp("Pause")) Player!.pause = !Player.pause;
    }

    protected override void InputRun()
    {
        var p = Player!;
        var fw = Framework;
        if (fw.GetButton("Run") || fw.GetButtonDown("Run") || fw.GetButtonUp("Run"))
        {
            p.moveVector = SimulateTouchWithMouse ? new Vector2(0f, 1f) : new Vector2(fw.GetAxisRaw("Horizontal"), fw.GetAxisRaw("Vertical"));
            p.Run.TryStart();
        }
        else p.Run.TryStop();
    }

    protected override void InputJump()
    {
        var p = Player!;
        if (CrossPlatform.GetButtonDown("Jump")) p.Jump.TryStart(); else p.Jump.Stop();
    }

    protected override void RaiseAlert() { }

    protected override void InputReload()
    {
        if (OnScreen.GetButtonDown("Reload")) Player!.Reload.TryStart();
    }

    protected override void InputCamera() => ToggleZoomWhenAllowed(Player!);
}
