/*
 * Polls raylib once per Read and writes the result into a snapshot that the caller keeps between
 * frames. Because the key and button sets persist, releases are removed as explicitly as presses
 * are added. The window calls IgnoreDeltaFor when the cursor lock changes, and the following reads
 * count that number down while reporting no mouse movement.
 */
using System.Numerics;
using System.Text;
using R = Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Wrexo.Platform.Raylib;

using Wrexo.Platform.Input;

/// <summary>
/// Reads the window's keyboard, mouse and first gamepad into the engine's snapshot: pointer in pixels with the
/// origin bottom-left, delta with y up. The delta is dropped for a frame after start-up and after the cursor is
/// locked or unlocked, when raylib reports a jump.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    /// <summary>
    /// Reads still to report a zero delta; the first two after start-up do.
    /// </summary>
    int _ignoreDelta = 2;
    readonly StringBuilder _text = new();

    /// <summary>
    /// Taking the larger count means a new request never shortens one still running.
    /// </summary>
    public void IgnoreDeltaFor(int frames) => _ignoreDelta = Math.Max(_ignoreDelta, frames);

    public void Read(InputSnapshot s, int frame)
    {
        // Enter counts as held while either the main or the keypad key is down, so one being up
        // must not remove what the other added.
        foreach (var (key, rl) in KeyMap.Keys)
        {
            if (R.IsKeyDown(rl)) s.keys.Add(key);
            else if (key != Key.Enter || !R.IsKeyDown(RL.KeyboardKey.Enter) && !R.IsKeyDown(RL.KeyboardKey.KpEnter)) s.keys.Remove(key);
        }
        s.mouseButtons[0] = R.IsMouseButtonDown(RL.MouseButton.Left);
        s.mouseButtons[1] = R.IsMouseButtonDown(RL.MouseButton.Right);
        s.mouseButtons[2] = R.IsMouseButtonDown(RL.MouseButton.Middle);
        int h = R.GetScreenHeight();
        var p = R.GetMousePosition();
        // Flips y: with a height of 720, raylib's 100 from the top becomes 620 from the bottom.
        s.mousePosition = new Vector2(p.X, h - p.Y);
        var d = R.GetMouseDelta();
        if (_ignoreDelta > 0) { _ignoreDelta--; d = Vector2.Zero; }
        s.mouseDelta = new Vector2(d.X, -d.Y);
        s.wheel = R.GetMouseWheelMoveV();

        _text.Clear();
        // Empties raylib's queue of typed characters, which returns 0 at its end, with a cap of 64
        // per read. Control codes are skipped, and so are surrogates, on which ConvertFromUtf32
        // would throw.
        for (int c = R.GetCharPressed(), guard = 0; c != 0 && guard < 64; c = R.GetCharPressed(), guard++)
            if (c is >= 32 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) _text.Append(char.ConvertFromUtf32(c));
        s.text = _text.Length == 0 ? "" : _text.ToString();

        bool pad = R.IsGamepadAvailable(0);
        s.padConnected = pad;
        if (pad)
        {
            s.padAxes[(int)GamepadAxis.LeftX] = R.GetGamepadAxisMovement(0, RL.GamepadAxis.LeftX);
            s.padAxes[(int)GamepadAxis.LeftY] = R.GetGamepadAxisMovement(0, RL.GamepadAxis.LeftY);
            s.padAxes[(int)GamepadAxis.RightX] = R.GetGamepadAxisMovement(0, RL.GamepadAxis.RightX);
            s.padAxes[(int)GamepadAxis.RightY] = R.GetGamepadAxisMovement(0, RL.GamepadAxis.RightY);
            s.padAxes[(int)GamepadAxis.LeftTrigger] = R.GetGamepadAxisMovement(0, RL.GamepadAxis.LeftTrigger);
            s.padAxes[(int)GamepadAxis.RightTrigger] = R.GetGamepadAxisMovement(0, RL.GamepadAxis.RightTrigger);
            foreach (var (b, rl) in KeyMap.PadButtons)
                if (R.IsGamepadButtonDown(0, rl)) s.padButtons.Add(b); else s.padButtons.Remove(b);
        }
        else
        {
            // Without this, a pad unplugged with a button held would leave it pressed.
            Array.Clear(s.padAxes);
            s.padButtons.Clear();
        }
    }
}
