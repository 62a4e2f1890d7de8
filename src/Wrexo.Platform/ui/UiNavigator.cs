using System.Numerics;

namespace Wrexo.Platform;

/// <summary>
/// Menus without a mouse: the arrow keys, the d-pad or the left stick move a visible focus between the buttons and
/// sliders that a click could reach now (a dimmed panel hides what is under it); Enter or the gamepad's A presses
/// the focused button; left and right move a focused slider. Idle while the cursor is locked (the game steers).
/// </summary>
public sealed class UiNavigator
{
    readonly Engine _engine;
    readonly UiLayer _ui;
    readonly List<(Component element, Rect rect)> _reachable = [];
    float _stickRepeatAt;
    int _stickDir = -1;

    /// <summary>The focused button or slider, or null.</summary>
    public Component? focused { get; private set; }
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
        if (suspended || input.blocked || _engine.screen.lockState == CursorLockMode.Locked) return;
        if (_ui.pointer.down) { focused = null; return; } // the mouse took over
        int dir = Direction(input);
        bool press = input.GetKeyDown(Key.Enter) || input.GetPadButtonDown(GamepadButton.South);
        if (dir < 0 && !press)
        {
            if (focused != null && !Reachable(focused)) focused = null; // a panel opened over it
            return;
        }
        Gather();
        if (focused != null && !_reachable.Exists(c => c.element == focused)) focused = null;
        if (focused == null)
        {
            if (_reachable.Count > 0 && (dir >= 0 || press)) focused = First();
            return; // the first key shows where the focus is, it does not act yet
        }
        if (press)
        {
            if (focused is Button b) b.Click();
            return;
        }
        if (focused is Slider s && dir is 2 or 3)
        {
            float step = (s.maxValue - s.minValue) / 20f;
            if (s.wholeNumbers) step = MathF.Max(1f, MathF.Round(step));
            s.value += dir == 3 ? step : -step;
            return;
        }
        var next = Neighbour(dir);
        if (next != null) focused = next;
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
            if (_ui.HandlerAt(c.rect.center) == c.element) _reachable.Add(c);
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
    Component First()
    {
        var best = _reachable[0];
        foreach (var c in _reachable)
            if (c.rect.y < best.rect.y - 1f || MathF.Abs(c.rect.y - best.rect.y) <= 1f && c.rect.x < best.rect.x) best = c;
        return best.element;
    }

    Component? Neighbour(int dir)
    {
        var from = RectOf(focused!).center;
        var d = dir switch { 0 => new Vector2(0, -1), 1 => new Vector2(0, 1), 2 => new Vector2(-1, 0), _ => new Vector2(1, 0) };
        Component? best = null;
        float bestScore = float.MaxValue;
        foreach (var (element, rect) in _reachable)
        {
            if (element == focused) continue;
            var v = rect.center - from;
            float along = Vector2.Dot(v, d);
            if (along <= 1f) continue;
            float across = MathF.Abs(v.X * d.Y - v.Y * d.X);
            float score = along + across * 2.5f;
            if (score < bestScore) { bestScore = score; best = element; }
        }
        return best;
    }

    /// <summary>The focus ring (overlay "ui-focus").</summary>
    internal void Draw(IDraw2D d)
    {
        if (focused == null || focused.isDestroyed || !focused.isActiveAndEnabled || _engine.screen.lockState == CursorLockMode.Locked) return;
        var r = RectOf(focused);
        if (r.width <= 0f) return;
        float k = Canvas.ScaleFor(d.width, d.height);
        float pad = 4f * k;
        var ring = new Rect(r.x - pad, r.y - pad, r.width + pad * 2f, r.height + pad * 2f);
        d.StrokeRoundedRect(ring, 14f * k, MathF.Max(2f, 3f * k), highlight);
    }
}
