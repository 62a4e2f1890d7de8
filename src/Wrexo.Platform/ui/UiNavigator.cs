using System.Numerics;

namespace Wrexo.Platform.UI;

using Wrexo.Platform.Core;
using Wrexo.Platform.Input;
using Wrexo.Platform.MathX;
using Wrexo.Platform.Rendering;

/// <summary>
/// Menus without a mouse: the arrow keys, the d-pad or the left stick move a visible focus between the buttons and
/// sliders that a click could reach now (a dimmed panel hides what is under it) and the immediate-mode GUI's
/// buttons; Enter or the gamepad's A presses
/// the focused button; left and right move a focused slider. Idle while the cursor is locked (the game steers).
/// </summary>
public sealed class UiNavigator
{
    readonly Engine _engine;
    readonly UiLayer _ui;
    // a canvas element, or (element null) an immediate-mode button by its id in the last GUI pass
    readonly List<(Component? element, int gui, Rect rect)> _reachable = [];
    float _stickRepeatAt;
    int _stickDir = -1;

    /// <summary>The focused button or slider, or null.</summary>
    public Component? focused { get; private set; }
    /// <summary>The focused immediate-mode button's id in the GUI pass (0 = none).</summary>
    public int focusedGui => _ui.gui.focusId;
    /// <summary>Set while something else reads every key (a key being rebound).</summary>
    public bool suspended;
    public Color highlight = Color.White;

    internal UiNavigator(Engine e, UiLayer ui) { _engine = e; _ui = ui; }

    public static UiNavigator Of(Engine e) => UiLayer.Of(e).navigator;

    internal void Step()
    {
        try { StepNow(); }
        catch (Exception ex) { _engine.log.Error($"UI navigation failed: {ex.GetType().Name}: {ex.Message}"); focused = null; }
    }

    void StepNow()
    {
        var input = _engine.input;
        if (focused != null && (focused.isDestroyed || !focused.isActiveAndEnabled)) focused = null;
        var gui = _ui.gui;
        if (gui.focusId != 0 && IndexOfButton(gui, gui.focusId) < 0) gui.focusId = 0; // its button was not drawn
        if (suspended || input.blocked || _engine.screen.lockState == CursorLockMode.Locked) return;
        if (_ui.pointer.down) { focused = null; gui.focusId = 0; return; } // the mouse took over
        int dir = Direction(input);
        bool press = input.GetKeyDown(Key.Enter) || input.GetPadButtonDown(GamepadButton.South);
        if (dir < 0 && !press)
        {
            if (focused != null && !Reachable(focused)) focused = null; // a panel opened over it
            return;
        }
        Gather();
        if (focused != null && !_reachable.Exists(c => c.element == focused)) focused = null;
        if (focused == null && gui.focusId == 0)
        {
            if (_reachable.Count > 0 && (dir >= 0 || press)) SetFocus(First());
            return; // the first key shows where the focus is, it does not act yet
        }
        if (press)
        {
            if (focused is Button b) b.Click();
            else if (gui.focusId != 0) gui.pressId = gui.focusId;
            return;
        }
        if (focused is Slider s && dir is 2 or 3)
        {
            float step = (s.maxValue - s.minValue) / 20f;
            if (s.wholeNumbers) step = MathF.Max(1f, MathF.Round(step));
            s.value += dir == 3 ? step : -step;
            return;
        }
        int next = Neighbour(dir);
        if (next >= 0) SetFocus(_reachable[next]);
    }

    static int IndexOfButton(GuiPass gui, int id)
    {
        for (int i = 0; i < gui.buttons.Count; i++) if (gui.buttons[i].id == id) return i;
        return -1;
    }

    void SetFocus((Component? element, int gui, Rect rect) c)
    {
        focused = c.element;
        _ui.gui.focusId = c.element == null ? c.gui : 0;
    }

    /// <summary>0 up, 1 down, 2 left, 3 right this frame; -1 none. A held stick repeats.</summary>
    int Direction(InputState i)
    {
        if (i.GetKeyDown(Key.Up) || i.GetPadButtonDown(GamepadButton.DpadUp)) return 0;
        if (i.GetKeyDown(Key.Down) || i.GetPadButtonDown(GamepadButton.DpadDown)) return 1;
        if (i.GetKeyDown(Key.Left) || i.GetPadButtonDown(GamepadButton.DpadLeft)) return 2;
        if (i.GetKeyDown(Key.Right) || i.GetPadButtonDown(GamepadButton.DpadRight)) return 3;
        float x = i.GetPadAxis(GamepadAxis.LeftX), y = i.GetPadAxis(GamepadAxis.LeftY);
        int stick = MathF.Max(MathF.Abs(x), MathF.Abs(y)) < 0.6f ? -1
            : MathF.Abs(y) >= MathF.Abs(x) ? (y < 0f ? 0 : 1) : (x < 0f ? 2 : 3);
        float now = _engine.time.realtimeSinceStartup;
        if (stick < 0) { _stickDir = -1; return -1; }
        if (stick != _stickDir) { _stickDir = stick; _stickRepeatAt = now + 0.4f; return stick; }
        if (now >= _stickRepeatAt) { _stickRepeatAt = now + 0.15f; return stick; }
        return -1;
    }

    void Gather()
    {
        _reachable.Clear();
        var all = _ui.Collect();
        // copy first: hit tests reuse the walker's list
        var copy = all.ToArray();
        foreach (var c in copy)
            if (_ui.HandlerAt(c.rect.center) == c.element) _reachable.Add((c.element, 0, c.rect));
        // immediate-mode buttons lie over the canvas, so each is reachable
        foreach (var (id, rect) in _ui.gui.buttons) _reachable.Add((null, id, rect));
    }

    bool Reachable(Component c)
    {
        var r = RectOf(c);
        return r.width > 0f && _ui.HandlerAt(r.center) == c;
    }

    static Rect RectOf(Component c) => c switch
    {
        Slider s => s.drawnRect,
        _ => c.GetComponent<RectTransform>()?.rect ?? default,
    };

    /// <summary>The top-most, then left-most element.</summary>
    (Component? element, int gui, Rect rect) First()
    {
        var best = _reachable[0];
        foreach (var c in _reachable)
            if (c.rect.y < best.rect.y - 1f || MathF.Abs(c.rect.y - best.rect.y) <= 1f && c.rect.x < best.rect.x) best = c;
        return best;
    }

    /// <summary>Index in the reachable list of the nearest element that way, or -1.</summary>
    int Neighbour(int dir)
    {
        var gui = _ui.gui.focusId;
        var from = focused != null ? RectOf(focused).center : _reachable.Find(c => c.element == null && c.gui == gui).rect.center;
        var d = dir switch { 0 => new Vector2(0, -1), 1 => new Vector2(0, 1), 2 => new Vector2(-1, 0), _ => new Vector2(1, 0) };
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _reachable.Count; i++)
        {
            var (element, id, rect) = _reachable[i];
            if (element != null ? element == focused : id == gui) continue;
            var v = rect.center - from;
            float along = Vector2.Dot(v, d);
            if (along <= 1f) continue;
            float across = MathF.Abs(v.X * d.Y - v.Y * d.X);
            float score = along + across * 2.5f;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }

    /// <summary>The focus ring (overlay "ui-focus").</summary>
    internal void Draw(IDraw2D d)
    {
        if (focused == null || focused.isDestroyed || !focused.isActiveAndEnabled || _engine.screen.lockState == CursorLockMode.Locked) return;
        var r = RectOf(focused);
        if (r.width <= 0f) return;
        DrawRing(d, r, highlight);
    }

    /// <summary>The focus ring round a rectangle (the GUI pass draws its own buttons' ring).</summary>
    internal static void DrawRing(IDraw2D d, Rect r, Color c)
    {
        float k = Canvas.ScaleFor(d.width, d.height);
        float pad = 4f * k;
        var ring = new Rect(r.x - pad, r.y - pad, r.width + pad * 2f, r.height + pad * 2f);
        d.StrokeRoundedRect(ring, 14f * k, MathF.Max(2f, 3f * k), c);
    }
}
