using System.Numerics;

namespace Wrexo.Platform.Touch;

using Wrexo.Platform.MathX;
using Wrexo.Platform.Rendering;

/// <summary>A look pad: dragging over it gives the movement of this frame in pixels on two axes (up is positive).</summary>
public class TouchPad : TouchControl
{
    public string horizontalAxisName = "h2";
    public string verticalAxisName = "v2";
    /// <summary>Axis units per window pixel of drag.</summary>
    public float sensitivity = 1f;
    /// <summary>Draw the pad's area (off: invisible, as a look area usually is).</summary>
    public bool visibleArea;

    public Vector2 value { get; private set; }

    protected override void OnFrame(int frame)
    {
        if (!isHeld) { value = Vector2.Zero; return; }
        var d = pointerPos - lastPos;
        value = new Vector2(d.X, -d.Y) * sensitivity;
    }

    internal override bool TryAxis(string name, out float v)
    {
        if (name == horizontalAxisName) { v = value.X; return true; }
        if (name == verticalAxisName) { v = value.Y; return true; }
        v = 0f; return false;
    }

    internal override void Draw(IDraw2D d, float scale)
    {
        if (visibleArea) d.FillRoundedRect(screenRect, 16f * scale, color * new Color(1f, 1f, 1f, 0.4f));
    }
}
