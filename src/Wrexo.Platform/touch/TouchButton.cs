using System.Numerics;

namespace Wrexo.Platform.Touch;

using Wrexo.Platform.Content;
using Wrexo.Platform.MathX;
using Wrexo.Platform.Rendering;

/// <summary>
/// A round on-screen button with a name (and a label); held while a finger or the mouse is on it. It also feeds the
/// cross-platform button of the same name, and may call handlers when pressed.
/// </summary>
public class TouchButton : TouchControl
{
    public string buttonName = "Jump";
    public string label = "";
    public bool alsoCrossPlatform = true;
    /// <summary>Called on each press (e.g. the input component's <c>Jump</c> handler).</summary>
    public EventList onPress = new();

    public bool held => isHeld;
    int _downFrame = -1, _upFrame = -1, _frame;
    public bool pressedThisFrame => _downFrame == _frame;
    public bool releasedThisFrame => _upFrame == _frame;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (alsoCrossPlatform) VirtualButtons.Of(engine).Register(buttonName);
    }

    protected override bool Contains(Vector2 p)
    {
        var r = screenRect;
        var c = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        return Vector2.Distance(p, c) <= MathF.Max(r.width, r.height) * 0.5f;
    }

    protected override void OnGrab()
    {
        _downFrame = engine.time.frameCount;
        if (alsoCrossPlatform) VirtualButtons.Of(engine).SetButtonDown(buttonName);
        onPress.Invoke();
    }

    protected override void OnRelease()
    {
        _upFrame = engine.time.frameCount;
        if (alsoCrossPlatform) VirtualButtons.Of(engine).SetButtonUp(buttonName);
    }

    protected override void OnFrame(int frame) => _frame = frame;

    internal override void Draw(IDraw2D d, float scale)
    {
        var r = screenRect;
        var c = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        d.FillCircle(c, r.width * 0.5f, isHeld ? activeColor : color);
        if (label.Length == 0) return;
        float fs = 18f * scale;
        var m = d.MeasureText(label, fs, true);
        d.DrawText(label, c - m * 0.5f, fs, new Color(1f, 1f, 1f, 0.9f), true);
    }
}
