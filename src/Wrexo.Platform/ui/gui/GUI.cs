/*
 * Draws controls and handles their input in the same call, using the GuiPass that is current while
 * GuiPass.Run is on the stack. Buttons and scrollbars take an id from the pass in call order, and
 * the pass remembers across frames which id holds the press. A press and its later release
 * therefore match only if the interactive calls keep their order in between. Controls then draw
 * through DrawBackground and DrawContent, which apply the static tints.
 */
using System.Numerics;

namespace Wrexo.Platform.UI;

using Wrexo.Platform.MathX;
using Wrexo.Platform.Rendering;

/// <summary>
/// Immediate-mode controls for components that draw in OnGUI. Rectangles are window pixels with the origin at the
/// top-left. A button returns true on the frame the pointer is released over it after being pressed on it; a
/// scrollbar returns its value after this frame's drag. Outside the GUI pass the calls draw nothing and return
/// their input unchanged. Buttons join the keyboard and gamepad focus of <see cref="UiNavigator"/>. <see cref="color"/>, <see cref="enabled"/> and <see cref="skin"/> reset every pass.
/// </summary>
public static class GUI
{
    static GUISkin? _default;
    static GUISkin? _skin;

    /// <summary>Tints everything the GUI draws.</summary>
    public static Color color = Color.White;
    /// <summary>Tints backgrounds.</summary>
    public static Color backgroundColor = Color.White;
    /// <summary>Tints texts and images.</summary>
    public static Color contentColor = Color.White;
    /// <summary>False: controls draw faded and ignore the pointer.</summary>
    public static bool enabled = true;

    public static GUISkin skin
    {
        get => _skin ??= defaultSkin;
        set => _skin = value;
    }

    /// <summary>
    /// Created once and shared by later passes, so an edit to one of its styles lasts, while a skin
    /// assigned through the property is dropped by ResetState.
    /// </summary>
    static GUISkin defaultSkin => _default ??= new GUISkin();

    /// <summary>
    /// GuiPass.Run calls this before and after the pass, so one component's tint reaches later
    /// components in the same pass but not the next pass.
    /// </summary>
    internal static void ResetState()
    {
        color = backgroundColor = contentColor = Color.White;
        enabled = true;
        _skin = null;
    }

    // ------------------------------------------------------------------ controls

    public static bool Button(Rect position, string text) => Button(position, text, null, skin.button);
    public static bool Button(Rect position, Texture2D image) => Button(position, null, image, skin.button);
    public static bool Button(Rect position, string text, GUIStyle style) => Button(position, text, null, style);
    public static bool Button(Rect position, Texture2D image, GUIStyle style) => Button(position, null, image, style);

    /// <summary>
    /// The press and the click usually fall in different passes, linked by activeId. For button 3,
    /// pressing inside sets activeId to 3; releasing inside returns true, and releasing outside
    /// clears it and returns false.
    /// </summary>
    static bool Button(Rect r, string? text, Texture2D? image, GUIStyle? style)
    {
        var pass = GuiPass.Current;
        if (pass?.draw is not { } d) return false;
        // A null style falls back to the skin here, whereas the text versions of Label and Box
        // draw nothing.
        style ??= skin.button;
        // Counting up first keeps 0 free for "none". A disabled button still takes an id, so
        // switching one off does not shift those after it.
        int id = ++pass.nextId;
        bool on = enabled;
        bool inside = pass.present && r.Contains(pass.point);
        bool clicked = false;
        if (on)
        {
            // Only enabled buttons are registered, which keeps disabled ones out of the focus list
            // and out of BlocksPoint.
            pass.AddControl(r);
            pass.buttons.Add((id, r));
            // If buttons overlap, the one called last takes the press, matching what is drawn on
            // top.
            if (pass.down && inside) pass.activeId = id;
            else if (pass.up && pass.activeId == id) { pass.activeId = 0; clicked = inside; }
            if (pass.pressId == id) { pass.pressId = 0; clicked = true; } // Enter or A on the focused button
        }
        // Hover shows only while no control holds the press, so dragging across other buttons does
        // not light them up. A held button looks normal while the pointer is off it.
        var state = !on ? style.normal
                  : pass.activeId == id && inside ? style.active
                  : inside && pass.activeId == 0 ? style.hover : style.normal;
        float fade = on ? 1f : 0.4f;
        DrawBackground(d, r, style, state, fade);
        DrawContent(d, pass, r, style, state, text, image, fade);
        if (on && pass.focusId == id) UiNavigator.DrawRing(d, r, Color.White);
        return clicked;
    }

    public static void Label(Rect position, string text) => Label(position, text, skin.label);

    /// <summary>
    /// Takes no id and registers no rectangle, so adding or removing labels does not disturb a
    /// press in progress.
    /// </summary>
    public static void Label(Rect position, string text, GUIStyle style)
    {
        var pass = GuiPass.Current;
        if (pass?.draw is not { } d || style == null) return;
        DrawBackground(d, position, style, style.normal, 1f);
        DrawContent(d, pass, position, style, style.normal, text, null, 1f);
    }

    /// <summary>
    /// Keeps the image's aspect inside the label style's padding and draws no background, unlike
    /// DrawTexture, which stretches.
    /// </summary>
    public static void Label(Rect position, Texture2D image)
    {
        var pass = GuiPass.Current;
        if (pass?.draw is not { } d) return;
        DrawContent(d, pass, position, skin.label, skin.label.normal, null, image, 1f);
    }

    public static void Box(Rect position, string text) => Box(position, text, skin.box);

    public static void Box(Rect position, string text, GUIStyle style)
    {
        var pass = GuiPass.Current;
        if (pass?.draw is not { } d || style == null) return;
        DrawBackground(d, position, style, style.normal, 1f);
        DrawContent(d, pass, position, style, style.normal, text, null, 1f);
    }

    /// <summary>Draws the whole texture stretched over the rectangle, tinted by <see cref="color"/>.</summary>
    public static void DrawTexture(Rect position, Texture2D image)
    {
        var pass = GuiPass.Current;
        if (pass?.draw is not { } d || image == null) return;
        // Only color applies; contentColor and the disabled fade do not.
        d.DrawTexture(image, new Rect(0, 0, image.width, image.height), position, color);
    }

    /// <summary>A draggable horizontal scrollbar: the thumb covers [value, value + size] of [leftValue, rightValue]
    /// (either way round); returns the value, kept inside the range.</summary>
    public static float HorizontalScrollbar(Rect position, float value, float size, float leftValue, float rightValue) =>
        Scrollbar(position, value, size, leftValue, rightValue, true, skin.horizontalScrollbar, skin.horizontalScrollbarThumb);

    public static float HorizontalScrollbar(Rect position, float value, float size, float leftValue, float rightValue, GUIStyle style) =>
        Scrollbar(position, value, size, leftValue, rightValue, true, style, skin.horizontalScrollbarThumb);

    /// <summary>A draggable vertical scrollbar from <paramref name="topValue"/> at the top to <paramref name="bottomValue"/>.</summary>
    public static float VerticalScrollbar(Rect position, float value, float size, float topValue, float bottomValue) =>
        Scrollbar(position, value, size, topValue, bottomValue, false, skin.verticalScrollbar, skin.verticalScrollbarThumb);

    public static float VerticalScrollbar(Rect position, float value, float size, float topValue, float bottomValue, GUIStyle style) =>
        Scrollbar(position, value, size, topValue, bottomValue, false, style, skin.verticalScrollbarThumb);

    /// <summary>The value a scrollbar keeps: inside [start, end - size] (in the direction of travel).</summary>
    public static float ClampScroll(float value, float size, float start, float end)
    {
        // Works in either direction: for start 100, end 0 and size 20, dir is -1 and last is 20,
        // so the value stays in 20 to 100. A size beyond the span is cut to it, leaving start as
        // the only value. A value that is not finite becomes start.
        float dir = end >= start ? 1f : -1f;
        float span = MathF.Abs(end - start);
        size = Math.Clamp(float.IsFinite(size) ? MathF.Abs(size) : 0f, 0f, span);
        float last = end - dir * size;
        // Sorted because Math.Clamp throws when its minimum is above its maximum.
        float lo = MathF.Min(start, last), hi = MathF.Max(start, last);
        return Math.Clamp(float.IsFinite(value) ? value : start, lo, hi);
    }

    /// <summary>
    /// Turns the value into a thumb position t from 0 to 1, lets a drag change t, and turns it back
    /// into a value. Both axes share this code; only along, len and the thumb rectangle depend on
    /// the direction.
    /// </summary>
    static float Scrollbar(Rect r, float value, float size, float start, float end, bool horizontal, GUIStyle track, GUIStyle thumb)
    {
        // Comes before the pass check, so the value is brought into range even when nothing is
        // drawn.
        value = ClampScroll(value, size, start, end);
        var pass = GuiPass.Current;
        if (pass?.draw is not { } d) return value;
        int id = ++pass.nextId;
        float span = MathF.Abs(end - start), dir = end >= start ? 1f : -1f;
        // Repeats ClampScroll's treatment of size so that the thumb length and the allowed range
        // agree.
        size = Math.Clamp(float.IsFinite(size) ? MathF.Abs(size) : 0f, 0f, span);
        float len = horizontal ? r.width : r.height;
        // The thumb is at least 16 pixels, or the whole track if that is shorter. With a 200 pixel
        // track, span 100 and size 5, the share would be 10, so 16 is used and travel is 184. An
        // empty range fills the track.
        float thumbLen = span > 0f ? MathF.Max(len * size / span, MathF.Min(len, 16f)) : len;
        float travel = MathF.Max(0f, len - thumbLen);
        float room = span - size;
        // Multiplying by dir makes the distance positive for reversed ranges; with no room to
        // scroll, t stays 0 instead of dividing by zero.
        float t = room > 0f ? (value - start) * dir / room : 0f;
        float along = horizontal ? pass.point.X - r.x : pass.point.Y - r.y;
        bool inside = pass.present && r.Contains(pass.point);
        if (enabled)
        {
            pass.AddControl(r);
            if (pass.down && inside)
            {
                pass.activeId = id;
                float thumbStart = t * travel;
                // on the thumb: keep the grab point; on the track: the thumb jumps to centre on the pointer
                pass.grab = along >= thumbStart && along <= thumbStart + thumbLen ? along - thumbStart : thumbLen * 0.5f;
            }
            // Does not ask for the pointer to be inside, so a drag continues beyond the bar. It
            // also runs on the press frame, so a click on the track moves the thumb at once.
            if (pass.activeId == id && (pass.held || pass.down))
            {
                // With travel 184, along 102 and grab 10, t is 92 / 184 = 0.5; from start 0 with
                // room 95 the value becomes 47.5.
                t = travel > 0f ? Math.Clamp((along - pass.grab) / travel, 0f, 1f) : 0f;
                value = ClampScroll(start + dir * t * room, size, start, end);
            }
            else if (pass.up && pass.activeId == id) pass.activeId = 0;
        }
        float fade = enabled ? 1f : 0.4f;
        DrawBackground(d, r, track, track.normal, fade);
        // Uses t after the drag, so the thumb is drawn at this frame's position.
        float ts = t * travel;
        var tr = horizontal ? new Rect(r.x + ts, r.y, thumbLen, r.height) : new Rect(r.x, r.y + ts, r.width, thumbLen);
        var look = pass.activeId == id ? thumb.active : inside && pass.activeId == 0 ? thumb.hover : thumb.normal;
        // The inset only slims the drawing; the grab area stays full size. Limiting it to a
        // quarter of the shorter side keeps large padding from swallowing a small thumb.
        DrawBackground(d, tr.Inset(MathF.Min(thumb.padding, MathF.Min(tr.width, tr.height) * 0.25f)), thumb, look, fade);
        return value;
    }

    // ------------------------------------------------------------------ drawing

    static Color Tint(Color c, Color k, float fade) => new(c.r * k.r * color.r, c.g * k.g * color.g, c.b * k.b * color.b, c.a * k.a * color.a * fade);

    /// <summary>
    /// A texture replaces the colour entirely, and with no texture and a fully clear colour nothing
    /// is drawn.
    /// </summary>
    static void DrawBackground(IDraw2D d, Rect r, GUIStyle style, GUIStyleState state, float fade)
    {
        if (state.background is { } tex)
            d.DrawTexture(tex, new Rect(0, 0, tex.width, tex.height), r, Tint(Color.White, backgroundColor, fade));
        else if (state.backgroundColor.a > 0f)
            UiLook.Fill(d, r, style.cornerRadius, Tint(state.backgroundColor, backgroundColor, fade));
    }

    /// <summary>
    /// Image and text share the padded area, with the text drawn over the image. Nothing clips the
    /// text, so long lines can run past the rectangle.
    /// </summary>
    static void DrawContent(IDraw2D d, GuiPass pass, Rect r, GUIStyle style, GUIStyleState state, string? text, Texture2D? image, float fade)
    {
        var inner = r.Inset(MathF.Min(style.padding, MathF.Min(r.width, r.height) * 0.25f));
        if (image != null)
        {
            var dest = UiWalker.Fit(inner, new Rect(0, 0, image.width, image.height));
            d.DrawTexture(image, new Rect(0, 0, image.width, image.height), dest, Tint(Color.White, contentColor, fade));
        }
        if (string.IsNullOrEmpty(text) || style.fontSize < 1f) return;
        // The pass keeps the laid-out lines between frames; width is part of the cache key only
        // when wrapping.
        var lines = pass.Lines(text, style.fontSize, style.bold, inner.width, style.wordWrap);
        float step = style.fontSize * 1.15f;
        // The last line adds only its font size: two lines of 24 take 27.6 + 24 = 51.6.
        float blockH = (lines.lines.Count - 1) * step + style.fontSize;
        // The same split by threes as in UiWalker.DrawText: 4 gives column 1 and row 1, the
        // centre.
        int col = (int)style.alignment % 3, row = (int)style.alignment / 3;
        float y = row switch { 0 => inner.y, 1 => inner.center.Y - blockH * 0.5f, _ => inner.yMax - blockH };
        var c = Tint(state.textColor, contentColor, fade);
        for (int i = 0; i < lines.lines.Count; i++, y += step)
        {
            float w = lines.widths[i];
            float x = col switch { 0 => inner.x, 1 => inner.center.X - w * 0.5f, _ => inner.xMax - w };
            d.DrawText(lines.lines[i], new Vector2(x, y), style.fontSize, c, style.bold);
        }
    }
}
