using System.Numerics;

namespace Wrexo.Platform.Touch;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;
using Wrexo.Platform.Rendering;

/// <summary>
/// Base of the on-screen controls: a place on the screen (anchor in 0..1 of the window, y down, plus an offset in
/// 1280x720 reference pixels) that a finger or the mouse takes hold of when it goes down inside it.
/// </summary>
public abstract class TouchControl : Component
{
    /// <summary>Anchor point in the window (0..1, y down).</summary>
    public Vector2 anchor = new(0.5f, 0.5f);
    /// <summary>Offset of the control's centre from the anchor, reference pixels.</summary>
    public Vector2 offset;
    /// <summary>Size, reference pixels.</summary>
    public Vector2 size = new(120f, 120f);
    public Color color = new(1f, 1f, 1f, 0.28f);
    public Color activeColor = new(1f, 1f, 1f, 0.5f);

    protected int pointerId = -1;
    protected Vector2 pointerPos, grabPos, lastPos;
    /// <summary>Window-pixel rectangle of the control this frame.</summary>
    public Rect screenRect { get; private set; }
    public bool isHeld => pointerId >= 0;

    protected override void OnEnable() => TouchInput.Of(engine).Add(this);
    protected override void OnDisable() { TouchInput.Of(engine).Remove(this); Release(); }

    internal void Track(List<(int id, Vector2 pos, bool began)> pointers, float scale, int w, int h, int frame)
    {
        var c = new Vector2(anchor.X * w, anchor.Y * h) + offset * scale;
        var s = size * scale;
        screenRect = new Rect(c.X - s.X * 0.5f, c.Y - s.Y * 0.5f, s.X, s.Y);
        if (pointerId >= 0)
        {
            int i = -1;
            for (int k = 0; k < pointers.Count; k++) if (pointers[k].id == pointerId) { i = k; break; }
            if (i < 0) { Release(); }
            else { lastPos = pointerPos; pointerPos = pointers[i].pos; }
        }
        if (pointerId < 0)
            foreach (var p in pointers)
                if (p.began && Contains(p.pos) && !Claimed(p.id))
                {
                    pointerId = p.id; grabPos = lastPos = pointerPos = p.pos;
                    OnGrab();
                    break;
                }
        OnFrame(frame);
    }

    bool Claimed(int id)
    {
        foreach (var c in TouchInput.Of(engine).controls) if (c != this && c.pointerId == id) return true;
        return false;
    }

    protected virtual bool Contains(Vector2 p)
    {
        var r = screenRect;
        return p.X >= r.x && p.X <= r.x + r.width && p.Y >= r.y && p.Y <= r.y + r.height;
    }

    void Release()
    {
        if (pointerId < 0) return;
        pointerId = -1;
        OnRelease();
    }

    protected virtual void OnGrab() { }
    protected virtual void OnRelease() { }
    protected virtual void OnFrame(int frame) { }
    internal virtual bool TryAxis(string name, out float value) { value = 0f; return false; }
    internal abstract void Draw(IDraw2D d, float scale);
}
