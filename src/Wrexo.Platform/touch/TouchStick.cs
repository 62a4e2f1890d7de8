/*
 * Turns the holding pointer's offset from the stick's centre into two axes. The base class grabs
 * and releases the pointer, then calls OnFrame, which recomputes the value from scratch.
 * TouchInput reads it through TryAxis or eases it per axis name, and Draw places the knob from it.
 */
using System.Numerics;

namespace Wrexo.Platform.Touch;

using Wrexo.Platform.MathX;
using Wrexo.Platform.Rendering;

/// <summary>A virtual stick: drag from its centre; gives two axes in -1..1 (up is positive).</summary>
public class TouchStick : TouchControl
{
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";

    public Vector2 value { get; private set; }

    protected override bool Contains(Vector2 p)
    {
        var r = screenRect;
        var c = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        return Vector2.Distance(p, c) <= MathF.Max(r.width, r.height) * 0.5f;
    }

    protected override void OnFrame(int frame)
    {
        if (!isHeld) { value = Vector2.Zero; return; }
        var r = screenRect;
        var c = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        // With a 120 pixel wide stick, 30 pixels right and 30 up give (0.5, -0.5); the minimum of
        // 1 prevents division by zero.
        var d = (pointerPos - c) / MathF.Max(1f, r.width * 0.5f);
        // Beyond the rim only the direction counts, so diagonals do not exceed length 1.
        if (d.LengthSquared() > 1f) d = Vector2.Normalize(d);
        value = new Vector2(d.X, -d.Y);
    }

    internal override bool TryAxis(string name, out float v)
    {
        if (name == horizontalAxisName) { v = value.X; return true; }
        if (name == verticalAxisName) { v = value.Y; return true; }
        v = 0f; return false;
    }

    internal override void Draw(IDraw2D d, float scale)
    {
        var r = screenRect;
        var c = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        d.FillCircle(c, r.width * 0.5f, color);
        var knob = c + new Vector2(value.X, -value.Y) * r.width * 0.5f;
        d.FillCircle(knob, r.width * 0.22f, isHeld ? activeColor : activeColor * new Color(1f, 1f, 1f, 0.8f));
    }
}
