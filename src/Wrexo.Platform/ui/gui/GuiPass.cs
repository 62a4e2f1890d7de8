using System.Numerics;

namespace Wrexo.Platform.UI;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;
using Wrexo.Platform.Rendering;

/// <summary>
/// The per-engine state of the immediate-mode GUI: the draw target of the running pass, the pointer, which control
/// holds the press, and the control rectangles of the last pass (the canvas routing treats them as on top).
/// </summary>
internal sealed class GuiPass
{
    readonly Engine _engine;
    readonly List<Rect> _rects = [];
    readonly Dictionary<(string, float, bool, float), TextLines> _wrapCache = [];

    public IDraw2D? draw;
    public int nextId;
    /// <summary>The control the current press belongs to (0 = none); survives between passes.</summary>
    public int activeId;
    public float grab;
    /// <summary>The button the keyboard or gamepad focus is on (0 = none), ringed when drawn.</summary>
    public int focusId;
    /// <summary>The button that returns true in the next pass, as if clicked (0 = none).</summary>
    public int pressId;
    /// <summary>The buttons of the last pass, by id, for the keyboard and gamepad focus.</summary>
    public readonly List<(int id, Rect rect)> buttons = [];

    [ThreadStatic] static GuiPass? _current;
    public static GuiPass? Current => _current;

    readonly UiPointer pointer;

    public GuiPass(Engine engine, UiPointer pointer) { _engine = engine; this.pointer = pointer; }
    public Vector2 point => pointer.position;
    public bool present => pointer.present;
    public bool down => pointer.down;
    public bool up => pointer.up;
    public bool held => pointer.held;

    /// <summary>The "gui" overlay: sets the draw target and runs every component's OnGUI.</summary>
    public void Run(IDraw2D d)
    {
        draw = d;
        nextId = 0;
        _rects.Clear();
        buttons.Clear();
        GUI.ResetState();
        var prev = _current;
        _current = this;
        try { _engine.RunGuiPass(); }
        finally
        {
            _current = prev;
            draw = null;
            GUI.ResetState();
            if (!held) activeId = 0; // a control that vanished mid-press must not keep it
            pressId = 0;             // a press meant for a button that vanished is dropped
        }
    }

    /// <summary>A control that takes the pointer was placed here this pass.</summary>
    public void AddControl(Rect r) => _rects.Add(r);

    /// <summary>Whether the point is on a control of the last pass.</summary>
    public bool BlocksPoint(Vector2 p)
    {
        for (int i = 0; i < _rects.Count; i++) if (_rects[i].Contains(p)) return true;
        return false;
    }

    /// <summary>Lines of a wrapped text, cached by text, size and width (immediate-mode calls repeat every frame).</summary>
    public TextLines Lines(string text, float size, bool bold, float width, bool wrap)
    {
        var key = (text, size, bold, wrap ? width : -1f);
        if (!_wrapCache.TryGetValue(key, out var lines))
        {
            if (_wrapCache.Count > 256) _wrapCache.Clear();
            _wrapCache[key] = lines = new TextLines();
        }
        lines.Update(draw!, text, size, bold, wrap, width);
        return lines;
    }
}
