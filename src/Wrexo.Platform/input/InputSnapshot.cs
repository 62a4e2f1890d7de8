using System.Numerics;

namespace Wrexo.Platform.Input;

/// <summary>
/// The raw input of one frame as a source reports it: what is held, where the pointer is (screen pixels, origin
/// bottom-left), how far it moved, the wheel, touches and the gamepad.
/// </summary>
public sealed class InputSnapshot
{
    public readonly HashSet<Key> keys = [];
    public readonly bool[] mouseButtons = new bool[3];
    public Vector2 mousePosition;
    public Vector2 mouseDelta;
    public Vector2 wheel;
    public readonly List<Touch> touches = [];
    public readonly float[] padAxes = new float[6];
    public readonly HashSet<GamepadButton> padButtons = [];
    public bool padConnected;
    public string text = "";
    /// <summary>Frame step the source asks for (recorded sessions replay their own steps), or null.</summary>
    public float? frameStep;

    public void CopyTo(InputSnapshot o)
    {
        // element by element: UnionWith takes the set as an interface and boxes its enumerator every frame
        o.keys.Clear(); foreach (var k in keys) o.keys.Add(k);
        mouseButtons.CopyTo(o.mouseButtons, 0);
        o.mousePosition = mousePosition; o.mouseDelta = mouseDelta; o.wheel = wheel;
        o.touches.Clear(); o.touches.AddRange(touches);
        padAxes.CopyTo(o.padAxes, 0);
        o.padButtons.Clear(); foreach (var b in padButtons) o.padButtons.Add(b);
        o.padConnected = padConnected; o.text = text; o.frameStep = frameStep;
    }
}
