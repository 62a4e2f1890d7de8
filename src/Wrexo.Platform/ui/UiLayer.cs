using System.Numerics;

namespace Wrexo.Platform.UI;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;
using Wrexo.Platform.Rendering;

/// <summary>
/// The UI of one engine: lays out and draws the canvases (overlay "ui"), runs the immediate-mode GUI pass (overlay
/// "gui") and routes the pointer to the top-most element before components update. A click goes to the top-most
/// element under the pointer only: an image that is a raycast target (a panel) blocks what is below it.
/// </summary>
public sealed class UiLayer
{
    readonly Engine _engine;
    readonly List<Canvas> _canvases = [];
    readonly UiWalker _walker = new();
    bool _attached;
    int _textPreparedFor = -1;

    public readonly UiPointer pointer = new();
    /// <summary>Keyboard and gamepad focus over the same buttons and sliders.</summary>
    public readonly UiNavigator navigator;
    internal readonly GuiPass gui;

    UiLayer(Engine engine)
    {
        _engine = engine;
        gui = new GuiPass(engine, pointer);
        navigator = new UiNavigator(engine, this);
    }

    /// <summary>The engine's UI (created on first use; later calls allocate nothing, so game code may ask every frame).</summary>
    public static UiLayer Of(Engine e) => e.services.Find<UiLayer>() ?? e.services.Get(e, static e => new UiLayer(e));

    /// <summary>Registers the UI and GUI overlays and the pointer routing (once per engine).</summary>
    public static UiLayer Attach(Engine e)
    {
        var ui = Of(e);
        if (ui._attached) return ui;
        ui._attached = true;
        var overlays = Overlays.Of(e);
        overlays.Add(Overlays.Ui, "ui", ui.Draw);
        overlays.Add(Overlays.Gui, "gui", ui.gui.Run);
        overlays.Add(Overlays.Ui + 50, "ui-focus", ui.navigator.Draw);
        e.afterInput += ui.Route;
        e.afterInput += ui.navigator.Step;
        return ui;
    }

    /// <summary>The pointer is over a UI element that blocks it (or over a GUI control): game input should leave it alone.</summary>
    public bool pointerOverUi { get; private set; }
    /// <summary>The current press began over the UI (still true on the frame of its release).</summary>
    public bool pressStartedOverUi { get; private set; }
    /// <summary>The top-most element under the pointer (an image, button, slider or text that takes the pointer).</summary>
    public Component? elementUnderPointer { get; private set; }
    /// <summary>The button or slider under the pointer that would take a press, if it is interactable.</summary>
    public Component? hovered { get; private set; }
    /// <summary>The button or slider being pressed.</summary>
    public Component? pressed { get; private set; }

    public IReadOnlyList<Canvas> canvases => _canvases;

    internal void AddCanvas(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void RemoveCanvas(Canvas c)
    {
        _canvases.Remove(c);
        if (pressed != null && pressed.gameObject.transform.IsChildOf(c.transform)) pressed = null;
    }

    void SortCanvases()
    {
        // insertion sort: stable (enable order breaks ties) and allocation-free on a list that is nearly always sorted
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].sortOrder > c.sortOrder) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
    }

    static bool IsRoot(Canvas c)
    {
        if (!c.isActiveAndEnabled) return false;
        for (var t = c.transform.parent; t != null; t = t.parent)
            if (t.sceneObject.GetComponent<Canvas>() != null) return false;
        return true;
    }

    /// <summary>Lays out every canvas for a window of the given size, and hit-tests <paramref name="point"/> when asked.</summary>
    void Walk(UiWalker.Mode mode, IDraw2D? d, int width, int height, Vector2 point)
    {
        SortCanvases();
        _walker.Begin(mode, d, point, Canvas.ScaleFor(width, height), this);
        var window = new Rect(0, 0, width, height);
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (IsRoot(c)) _walker.WalkRoot(c.gameObject, window);
        }
    }

    /// <summary>Finds what is under the pointer and runs presses, drags and clicks (a fault is logged, never thrown into the frame).</summary>
    internal void Route()
    {
        try { RouteNow(); }
        catch (Exception ex) { _engine.log.Error($"UI routing failed: {ex.GetType().Name}: {ex.Message}"); pressed = null; }
    }

    void RouteNow()
    {
        var input = _engine.input;
        int w = _engine.screen.width, h = _engine.screen.height;
        pointer.Read(input, h, _engine.screen.lockState == CursorLockMode.Locked);
        Walk(UiWalker.Mode.Hit, null, w, h, pointer.position);
        var top = _walker.hit;
        var handler = _walker.hitHandlerOk ? _walker.hitHandler : null;
        bool overGui = gui.BlocksPoint(pointer.position);
        if (overGui) { top = null; handler = null; }

        if (!pointer.present && !pointer.up)
        {
            pressed = null; pressStartedOverUi = false;
        }
        else if (pointer.down)
        {
            pressStartedOverUi = top != null || overGui;
            pressed = handler;
            if (pressed is Slider s) Drag(s);
        }
        else if (pointer.held)
        {
            if (pressed is Slider s && !s.isDestroyed) Drag(s);
        }
        else if (pointer.up)
        {
            var was = pressed;
            pressed = null;
            if (was is Button b && handler == b && !b.isDestroyed) b.Click();
        }
        else { pressed = null; pressStartedOverUi = false; }

        bool present = pointer.present;
        elementUnderPointer = present ? top : null;
        hovered = present ? handler : null;
        pointerOverUi = present && (top != null || overGui);
    }

    void Drag(Slider s)
    {
        var r = s.drawnRect;
        if (r.width <= 0f) return;
        float t = Math.Clamp((pointer.position.X - r.x) / r.width, 0f, 1f);
        s.value = s.minValue + t * (s.maxValue - s.minValue);
    }

    /// <summary>Every button and slider that takes input now, with its window rectangle, in draw order.</summary>
    internal List<(Component element, Rect rect)> Collect()
    {
        Walk(UiWalker.Mode.Collect, null, _engine.screen.width, _engine.screen.height, Vector2.Zero);
        return _walker.collected;
    }

    /// <summary>The button or slider that would take a press at a window point (null when something covers it).</summary>
    internal Component? HandlerAt(Vector2 point)
    {
        Walk(UiWalker.Mode.Hit, null, _engine.screen.width, _engine.screen.height, point);
        return _walker.hitHandlerOk ? _walker.hitHandler : null;
    }

    /// <summary>Draws every canvas (the "ui" overlay).</summary>
    internal void Draw(IDraw2D d)
    {
        // a scene's first frame shows many text sizes at once: name them all first (the window then makes their font
        // atlases side by side; one by one they were most of the first menu frame)
        int load = _engine.scenes.loadCount;
        if (load != _textPreparedFor)
        {
            _textPreparedFor = load;
            Walk(UiWalker.Mode.Text, d, d.width, d.height, pointer.position);
            d.PrepareText(_walker.textSizes);
        }
        Walk(UiWalker.Mode.Draw, d, d.width, d.height, pointer.position);
    }

    /// <summary>Lays the canvases out for the current screen without drawing (tests and tools read the rectangles).</summary>
    public void Layout() => Walk(UiWalker.Mode.Layout, null, _engine.screen.width, _engine.screen.height, Vector2.Zero);

    /// <summary>The state a button is drawn in this frame.</summary>
    internal UiState StateOf(Component element, bool interactable)
    {
        if (!interactable) return UiState.Disabled;
        if (pressed == element) return hovered == element ? UiState.Pressed : UiState.Normal;
        return hovered == element && pressed == null ? UiState.Hover : UiState.Normal;
    }
}
