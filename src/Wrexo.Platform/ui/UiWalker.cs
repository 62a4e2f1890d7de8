/*
 * Walks a tree of UI objects depth first, each parent before its children, passing rectangle,
 * scale, opacity and input flags down as arguments. Begin has to run first: it picks the mode and
 * clears the previous answers, and then WalkRoot may be called for several canvases, whose results
 * add up. Placement is the same in each mode, so hit tests, drawing and focus lists see the same
 * geometry. Only the step after placement differs, leaving its answer in the public fields or
 * sending it to the draw target.
 */
using System.Numerics;

namespace Wrexo.Platform.UI;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;
using Wrexo.Platform.Rendering;

/// <summary>
/// One pass over the canvases in draw order: lays out every rectangle and then either draws, hit-tests a point
/// (the last element containing it is the top-most) or only lays out. Walks children by index and components by
/// index, so a steady UI allocates nothing.
/// </summary>
internal sealed class UiWalker
{
    /// <summary>
    /// Layout has no case in Walk's switch, because rectangles are stored before the switch in
    /// every mode.
    /// </summary>
    public enum Mode { Draw, Hit, Layout, Collect, Text }

    Mode _mode;
    IDraw2D? _d;
    Vector2 _point;
    float _scale;
    UiLayer _ui = null!;

    /// <summary>
    /// The top-most component under the point. It can be a plain image or text that only stops the
    /// pointer, in which case hitHandler may be null.
    /// </summary>
    public Component? hit;
    /// <summary>
    /// The nearest button or draggable slider at or above the hit object, so a hit on a button's
    /// child image still reaches the button.
    /// </summary>
    public Component? hitHandler;
    public bool hitHandlerOk;
    /// <summary>Collect mode: the buttons and draggable sliders that take input, with their rectangles, in draw order.</summary>
    public readonly List<(Component element, Rect rect)> collected = [];
    /// <summary>Text mode: the size and weight of every text a draw would show.</summary>
    public readonly List<(float size, bool bold)> textSizes = [];

    /// <summary>
    /// The draw target may be null except in Draw mode. The two lists are cleared only by their own
    /// mode, so a Hit pass leaves the last collected elements in place.
    /// </summary>
    public void Begin(Mode mode, IDraw2D? d, Vector2 point, float scale, UiLayer ui)
    {
        _mode = mode; _d = d; _point = point; _scale = scale; _ui = ui;
        hit = null; hitHandler = null; hitHandlerOk = false;
        if (mode == Mode.Collect) collected.Clear();
        if (mode == Mode.Text) textSizes.Clear();
    }

    /// <summary>
    /// The root fills the window, with the same scale on both axes, full opacity and no handler.
    /// Since nothing is reset here, a hit in a later root replaces one from an earlier root.
    /// </summary>
    public void WalkRoot(SceneObject root, Rect window) =>
        Walk(root, window, new Vector2(_scale), 1f, true, true, null, false, isRoot: true);

    void Walk(SceneObject o, Rect parent, Vector2 k, float alpha, bool interactable, bool blocks,
              Component? handler, bool handlerOk, bool isRoot = false)
    {
        // Skips the whole subtree, whose stored rectangles keep their last values.
        if (!o.activeSelf || o.isDestroyed) return;
        RectTransform? rt = null; CanvasGroup? group = null; Image? img = null; Text? txt = null; Button? btn = null; Slider? sl = null;
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            // The first enabled component of each kind counts. A disabled one is treated as
            // absent, so a disabled Button neither draws nor becomes a handler.
            switch (comps[i])
            {
                // A disabled nested canvas hides its whole subtree. The root's own enabled flag is
                // not tested here.
                case Canvas nested when !isRoot && !nested.enabled: return;
                case RectTransform r when r.enabled: rt ??= r; break;
                case CanvasGroup g when g.enabled: group ??= g; break;
                case Button b when b.enabled: btn ??= b; break;
                case Slider s when s.enabled: sl ??= s; break;
                case Image m when m.enabled: img ??= m; break;
                case Text t when t.enabled: txt ??= t; break;
            }
        }
        if (group != null)
        {
            // Groups combine downwards: 0.5 inside 0.5 gives 0.25, and a child group cannot turn
            // input back on once a parent has turned it off.
            alpha *= Math.Clamp(group.alpha, 0f, 1f);
            interactable &= group.interactable;
            blocks &= group.blocksRaycasts;
        }

        // place the rectangle, then scale it (and everything inside) around the pivot
        Rect rect;
        Vector2 pivotPoint;
        if (rt != null && !isRoot)
        {
            rt.ApplyShorthands();
            rect = rt.Place(parent, k, out pivotPoint);
        }
        else { rect = parent; pivotPoint = parent.center; }
        var s3 = o.transform.localScale;
        // Scaling keeps the pivot point still. With x 100, width 200 and the pivot at 150, fx is
        // 0.25; a scale of 2 gives width 400 and x = 150 - 100 = 50. Negative scales count as
        // zero, and an empty side uses 0.5 to avoid dividing by zero.
        if (s3.X != 1f || s3.Y != 1f)
        {
            float sx = MathF.Max(0f, s3.X), sy = MathF.Max(0f, s3.Y);
            float fx = rect.width > 0 ? (pivotPoint.X - rect.x) / rect.width : 0.5f;
            float fy = rect.height > 0 ? (pivotPoint.Y - rect.y) / rect.height : 0.5f;
            rect = new Rect(pivotPoint.X - rect.width * sx * fx, pivotPoint.Y - rect.height * sy * fy, rect.width * sx, rect.height * sy);
            k = new Vector2(k.X * sx, k.Y * sy);
        }

        UiState state = UiState.Normal;
        if (btn != null)
        {
            // From here down the subtree reports this button instead of any outer handler. When an
            // object has both a button and a slider, the button wins.
            handler = btn;
            handlerOk = interactable && btn.interactable;
            btn.SyncLabel();
            state = _ui.StateOf(btn, handlerOk);
            // The shift comes before the rectangle is stored and passed on, so label and icon
            // children sink with the button.
            if (state == UiState.Pressed) rect.y += 2f * k.Y;
        }
        else if (sl != null && sl.draggable)
        {
            handler = sl;
            handlerOk = interactable;
        }
        if (rt != null) rt.rect = rect;
        if (sl != null) sl.drawnRect = rect;

        switch (_mode)
        {
            case Mode.Hit:
                // Opacity is not part of this test, unlike in Collect mode.
                if (blocks && rect.Contains(_point))
                {
                    Component? target = btn != null ? btn
                        : sl is { draggable: true } ? sl
                        : img is { raycastTarget: true } ? img
                        : txt is { raycastTarget: true } ? txt : null;
                    if (target != null)
                    {
                        // Overwrites any earlier hit, because whatever is walked later is drawn on
                        // top.
                        hit = target;
                        hitHandler = handler;
                        hitHandlerOk = handlerOk;
                    }
                }
                break;
            case Mode.Draw:
                DrawObject(_d!, rect, k, alpha, img, btn, state, sl, txt);
                break;
            case Mode.Text:
                // Uses the same smaller-axis scale as DrawText, so the sizes match those drawn.
                if (txt != null && alpha > 0f && rect.width > 0f && rect.height > 0f && !string.IsNullOrEmpty(txt.text))
                    textSizes.Add((txt.fontSize * MathF.Min(k.X, k.Y), txt.bold));
                break;
            case Mode.Collect:
                if (blocks && alpha > 0f && rect.width > 0f && rect.height > 0f)
                {
                    if (btn != null && handlerOk) collected.Add((btn, rect));
                    else if (sl is { draggable: true } && interactable) collected.Add((sl, rect));
                }
                break;
        }

        // Comes after the button's own drawing, which already has its disabled colours, so only
        // the children are dimmed here.
        if (btn != null && state == UiState.Disabled) alpha *= 0.4f;
        var tr = o.transform;
        for (int i = 0; i < tr.childCount; i++)
            Walk(tr.GetChild(i).sceneObject, rect, k, alpha, interactable, blocks, handler, handlerOk);
    }

    /// <summary>
    /// Draws back to front: image or button face, icon, slider, then text. Changing the order
    /// changes what covers what.
    /// </summary>
    static void DrawObject(IDraw2D d, Rect rect, Vector2 k, float alpha, Image? img, Button? btn, UiState state, Slider? sl, Text? txt)
    {
        if (alpha <= 0f || rect.width <= 0f || rect.height <= 0f) return;
        float kk = MathF.Min(k.X, k.Y);
        if (img != null)
        {
            var c = img.color;
            // An image on the same object serves as the button's face and is recoloured by state;
            // without one, ColorFor supplies a plain fill.
            if (btn != null)
                c = state switch { UiState.Hover => UiLook.Brighter(c), UiState.Pressed => UiLook.Darker(c), UiState.Disabled => UiLook.Faded(c), _ => c };
            DrawImage(d, rect, kk, alpha, img, c);
        }
        else if (btn != null)
            UiLook.Fill(d, rect, btn.cornerRadius * kk, UiLook.Alpha(btn.ColorFor(state), alpha));
        if (btn?.icon is { } icon)
        {
            float fade = state == UiState.Disabled ? 0.4f : 1f;
            // The icon takes 60% of the shorter side. On a 200 by 50 button it is 30 wide,
            // starting at 10 with a label, or at 85, centred, without one.
            float side = MathF.Min(rect.width, rect.height) * 0.6f;
            bool hasLabel = !string.IsNullOrEmpty(btn.label);
            float x = hasLabel ? rect.x + rect.height * 0.2f : rect.center.X - side * 0.5f;
            var dest = new Rect(x, rect.center.Y - side * 0.5f, side, side);
            d.DrawTexture(icon.texture, icon.rect, Fit(dest, icon.rect), UiLook.Alpha(btn.iconColor, alpha * fade));
        }
        if (sl != null) DrawSlider(d, rect, kk, alpha, sl);
        if (txt != null) DrawText(d, rect, kk, alpha, txt);
    }

    static void DrawImage(IDraw2D d, Rect rect, float kk, float alpha, Image img, Color c)
    {
        float radius = img.cornerRadius * kk;
        if (img.shadow)
        {
            var sr = new Rect(rect.x + img.shadowOffset.X * kk, rect.y + img.shadowOffset.Y * kk, rect.width, rect.height);
            UiLook.Shadow(d, sr, radius, img.shadowSize * kk, UiLook.Alpha(img.shadowColor, alpha));
        }
        float fill = Math.Clamp(img.fillAmount, 0f, 1f);
        // The shadow is already drawn at this point, so an image with zero fill keeps its shadow
        // but gets no picture or outline.
        if (fill <= 0f) return;
        var tint = UiLook.Alpha(c, alpha);
        if (img.sprite is { } sp)
        {
            var dest = img.preserveAspect ? Fit(rect, sp.rect) : rect;
            var src = sp.rect;
            // Source and target shrink together, so the picture is cut off from the right instead
            // of squeezed. At a fill of 0.25, a 64 wide sprite on a 200 wide target shows its left
            // 16 over 50 pixels.
            dest.width *= fill; src.width *= fill;
            d.DrawTexture(sp.texture, src, dest, tint);
        }
        else UiLook.Fill(d, new Rect(rect.x, rect.y, rect.width * fill, rect.height), radius, tint);
        // The outline follows the full rectangle, whatever the fill amount or the sprite's aspect.
        if (img.outlineWidth > 0f && img.outlineColor.a > 0f)
            d.StrokeRoundedRect(rect, radius, img.outlineWidth * kk, UiLook.Alpha(img.outlineColor, alpha));
    }

    static void DrawSlider(IDraw2D d, Rect rect, float kk, float alpha, Slider sl)
    {
        // A negative radius asks for half the height, which gives fully rounded ends.
        float radius = sl.cornerRadius < 0f ? rect.height * 0.5f : sl.cornerRadius * kk;
        UiLook.Fill(d, rect, radius, UiLook.Alpha(sl.backgroundColor, alpha));
        float t = Math.Clamp(sl.normalizedValue, 0f, 1f);
        var fillColor = sl.fillColorLow is { } low ? UiLook.HueLerp(low, sl.fillColor, t) : sl.fillColor;
        if (t > 0f) UiLook.Fill(d, new Rect(rect.x, rect.y, rect.width * t, rect.height), radius, UiLook.Alpha(fillColor, alpha));
        if (sl.showHandle)
            d.FillCircle(new Vector2(rect.x + rect.width * t, rect.center.Y), rect.height * 0.8f, UiLook.Alpha(sl.handleColor, alpha));
    }

    static void DrawText(IDraw2D d, Rect rect, float kk, float alpha, Text txt)
    {
        float size = txt.fontSize * kk;
        if (size < 1f || string.IsNullOrEmpty(txt.text)) return;
        var lines = txt.layout;
        // Has to run before the lines and widths are read, since both depend on this frame's size
        // and width.
        lines.Update(d, txt.text, size, txt.bold, txt.wrap, rect.width);
        float step = size * txt.lineSpacing;
        // The last line adds only its text size, not a full step: three lines of size 20 at
        // spacing 1.2 take 2 * 24 + 20 = 68.
        float blockH = (lines.lines.Count - 1) * step + size;
        // The alignment number counts across, then down, in threes: 5 gives column 2 and row 1,
        // the right edge at middle height.
        int col = (int)txt.alignment % 3, row = (int)txt.alignment / 3;
        float y = row switch { 0 => rect.y, 1 => rect.center.Y - blockH * 0.5f, _ => rect.yMax - blockH };
        var color = UiLook.Alpha(txt.color, alpha);
        var shadow = UiLook.Alpha(txt.shadowColor, alpha);
        float off = MathF.Max(1f, 2f * kk);
        for (int i = 0; i < lines.lines.Count; i++, y += step)
        {
            float w = lines.widths[i];
            float x = col switch { 0 => rect.x, 1 => rect.center.X - w * 0.5f, _ => rect.xMax - w };
            if (txt.shadow) d.DrawText(lines.lines[i], new Vector2(x + off, y + off), size, shadow, txt.bold);
            d.DrawText(lines.lines[i], new Vector2(x, y), size, color, txt.bold);
        }
    }

    /// <summary>The largest rectangle of the source's aspect centred in <paramref name="dest"/>.</summary>
    internal static Rect Fit(Rect dest, Rect source)
    {
        // An empty source has no aspect to keep, and dividing by its size would fail to give a
        // usable scale.
        if (source.width <= 0f || source.height <= 0f) return dest;
        // The tighter axis decides: a 200 by 100 source in a 50 by 50 target gives 0.25, so 50 by
        // 25.
        float k = MathF.Min(dest.width / source.width, dest.height / source.height);
        float w = source.width * k, h = source.height * k;
        return new Rect(dest.center.X - w * 0.5f, dest.center.Y - h * 0.5f, w, h);
    }
}
