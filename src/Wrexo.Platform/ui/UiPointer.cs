using System.Numerics;

namespace Wrexo.Platform.UI;

using Wrexo.Platform.Input;

/// <summary>
/// The one pointer the UI follows: the first touch while a finger is down, else the mouse. Position in window
/// pixels with the origin top-left; the down and up edges are this frame's.
/// </summary>
public sealed class UiPointer
{
    int _finger = -1;
    bool _wasHeld;

    public Vector2 position { get; private set; }
    public bool held { get; private set; }
    public bool down { get; private set; }
    public bool up { get; private set; }
    /// <summary>False after a finger lifted (a touch screen has no hover) until the pointer is used again.</summary>
    public bool present { get; private set; } = true;

    /// <summary>
    /// Reads this frame's pointer. While input is blocked, or the mouse is the pointer and the cursor is locked (the
    /// mouse steers the view), the pointer is gone and an ongoing press is dropped.
    /// </summary>
    public void Read(InputState input, int screenHeight, bool cursorLocked = false)
    {
        if (input.blocked || cursorLocked && input.touchCount == 0 && _finger < 0)
        {
            _finger = -1; _wasHeld = false;
            held = down = up = false; present = false;
            return;
        }
        bool h;
        if (input.touchCount > 0 || _finger >= 0)
        {
            int index = -1;
            for (int i = 0; i < input.touchCount; i++)
            {
                var t = input.GetTouch(i);
                if (_finger < 0 ? t.phase == TouchPhase.Began : t.fingerId == _finger) { index = i; break; }
            }
            if (index < 0 && _finger < 0 && input.touchCount > 0) index = 0;
            if (index >= 0)
            {
                var t = input.GetTouch(index);
                position = new Vector2(t.position.X, screenHeight - t.position.Y);
                h = t.phase is not (TouchPhase.Ended or TouchPhase.Canceled);
                _finger = h ? t.fingerId : -1;
            }
            else { h = false; _finger = -1; }
            present = h;
        }
        else
        {
            var m = input.mousePosition;
            position = new Vector2(m.X, screenHeight - m.Y);
            h = input.GetMouseButton(0);
            present = true;
        }
        down = h && !_wasHeld;
        up = !h && _wasHeld;
        held = h;
        _wasHeld = h;
    }
}
