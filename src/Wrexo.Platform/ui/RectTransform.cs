using System.Numerics;

namespace Wrexo.Platform.UI;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;

/// <summary>
/// Places a UI object inside its parent's rectangle. Coordinates are reference pixels (1280x720 layout) with y
/// growing downwards: anchor (0, 0) is the parent's top-left corner, (1, 1) its bottom-right. The anchors mark a
/// point or a band of the parent; <see cref="sizeDelta"/> is added to the band's size, <see cref="anchoredPosition"/>
/// moves the <see cref="pivot"/> away from the anchor point. The object's transform localScale scales the rectangle
/// (and everything inside it) around the pivot. Objects without one fill their parent.
/// </summary>
public class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Scene shorthand, applied once: "top-left", "top", "top-right", "left", "center", "right", "bottom-left",
    /// "bottom", "bottom-right" (point anchors with the pivot at the same spot), "stretch" (fill the parent),
    /// "top-stretch", "bottom-stretch" (full-width bands), "left-stretch", "right-stretch" (full-height bands).</summary>
    public AnchorPreset? anchor;
    /// <summary>Scene shorthand for <see cref="sizeDelta"/>.</summary>
    public Vector2? size;
    /// <summary>Scene shorthand for <see cref="anchoredPosition"/>.</summary>
    public Vector2? pos;

    /// <summary>The rectangle in window pixels (origin top-left) from the last layout, scale included.</summary>
    public Rect rect { get; internal set; }

    protected override void Awake() => ApplyShorthands();

    /// <summary>Folds the shorthand fields into the real ones (once; later calls do nothing).</summary>
    internal void ApplyShorthands()
    {
        if (anchor is { } preset)
        {
            anchor = null;
            anchorMin = preset.min; anchorMax = preset.max; pivot = preset.pivot;
            // a stretched axis fills the parent unless sized
            if (size == null && preset.stretchesX) sizeDelta.X = 0f;
            if (size == null && preset.stretchesY) sizeDelta.Y = 0f;
        }
        if (size is { } s) { sizeDelta = s; size = null; }
        if (pos is { } p) { anchoredPosition = p; pos = null; }
    }

    /// <summary>Sets the anchors and pivot from a shorthand name; false when the name is unknown.</summary>
    public bool SetAnchor(string name)
    {
        if (!AnchorPreset.TryParse(name, out var p)) return false;
        anchorMin = p.min; anchorMax = p.max; pivot = p.pivot;
        return true;
    }

    /// <summary>
    /// This rectangle inside <paramref name="parent"/> (window pixels) at <paramref name="k"/> window pixels per
    /// reference pixel, before the object's scale; <paramref name="pivotPoint"/> is where the pivot lands.
    /// </summary>
    public Rect Place(Rect parent, Vector2 k, out Vector2 pivotPoint)
    {
        float ax0 = parent.x + anchorMin.X * parent.width, ax1 = parent.x + anchorMax.X * parent.width;
        float ay0 = parent.y + anchorMin.Y * parent.height, ay1 = parent.y + anchorMax.Y * parent.height;
        float w = MathF.Max(0f, ax1 - ax0 + sizeDelta.X * k.X);
        float h = MathF.Max(0f, ay1 - ay0 + sizeDelta.Y * k.Y);
        pivotPoint = new Vector2(ax0 + (ax1 - ax0) * pivot.X + anchoredPosition.X * k.X,
                                 ay0 + (ay1 - ay0) * pivot.Y + anchoredPosition.Y * k.Y);
        return new Rect(pivotPoint.X - w * pivot.X, pivotPoint.Y - h * pivot.Y, w, h);
    }
}
