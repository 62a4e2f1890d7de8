/*
 * Turns touches and the mouse into one list of pointers and lets the on-screen controls take hold
 * of them. Step runs on the engine's afterInput event: it rebuilds the list, has each control
 * track its pointer, then eases the stick axes. The axis and button queries only read what the
 * last Step left behind. Controls enter and leave the list through their own OnEnable and
 * OnDisable, and list order decides which of two overlapping controls gets a new pointer.
 */
using System.Numerics;

namespace Wrexo.Platform.Touch;

using Wrexo.Platform.Core;
using Wrexo.Platform.Input;
using Wrexo.Platform.MathX;
using Wrexo.Platform.Rendering;

/// <summary>
/// The on-screen controls of an engine, addressed by name: sticks and a touch pad give axes, buttons give held,
/// pressed and released. Fingers and the mouse (while the cursor is free) both work them. The axes "Horizontal"
/// and "Vertical" also take the keyboard, so a desktop player walks with the sticks hidden. An unknown name logs
/// an error naming it, once.
/// </summary>
public sealed class TouchInput
{
    /// <summary>
    /// Shares the id space of the fingers, so it must differ from any fingerId in use.
    /// </summary>
    internal const int MouseId = 1000;

    readonly Engine _engine;
    readonly List<TouchControl> _controls = [];
    readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    readonly List<(int id, Vector2 pos, bool began)> _pointers = [];
    /// <summary>
    /// Keyed by axis name, not by stick, so sticks that share a name share one eased value.
    /// </summary>
    readonly Dictionary<string, float> _smoothed = new(StringComparer.Ordinal);

    TouchInput(Engine e)
    {
        _engine = e;
        e.afterInput += Step;
        Overlays.Of(e).Add(Overlays.Ui - 4, "touch-controls", Draw);
    }

    public static TouchInput Of(Engine e) => e.services.Get(e, static e => new TouchInput(e));

    internal void Add(TouchControl c) { if (!_controls.Contains(c)) _controls.Add(c); }
    internal void Remove(TouchControl c) => _controls.Remove(c);
    public IReadOnlyList<TouchControl> controls => _controls;

    /// <summary>Reference-space (1280x720) to window pixels.</summary>
    public float scale => MathF.Min(_engine.screen.width / 1280f, _engine.screen.height / 720f);

    void Step()
    {
        var input = _engine.input;
        int h = _engine.screen.height;
        _pointers.Clear();
        for (int i = 0; i < input.touchCount; i++)
        {
            var t = input.GetTouch(i);
            // Leaving an ended touch out is what frees its control: Track releases when the held
            // id is no longer listed.
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            // Input has y up and controls have y down; in a 720 pixel high window a touch at y 700
            // becomes 20.
            _pointers.Add((t.fingerId, new Vector2(t.position.X, h - t.position.Y), t.phase == TouchPhase.Began));
        }
        // The mouse counts only without touches and with the cursor unlocked. It stays listed
        // while held, but began is true only on the press, so sliding onto a control does not grab
        // it.
        if (input.touchCount == 0 && _engine.screen.lockState != CursorLockMode.Locked && input.GetMouseButton(0))
            _pointers.Add((MouseId, new Vector2(input.mousePosition.X, h - input.mousePosition.Y), input.GetMouseButtonDown(0)));
        int frame = _engine.time.frameCount;
        foreach (var c in _controls) c.Track(_pointers, scale, _engine.screen.width, _engine.screen.height, frame);
        float dt = _engine.time.unscaledDeltaTime;
        // A second pass, because easing needs the stick values that Track has just set.
        foreach (var c in _controls)
            if (c is TouchStick s)
            {
                Smooth(s.horizontalAxisName, s.value.X, dt);
                Smooth(s.verticalAxisName, s.value.Y, dt);
            }
    }

    void Smooth(string axis, float target, float dt)
    {
        _smoothed.TryGetValue(axis, out var v);
        // At most 6 units per second: at 60 frames per second a full push climbs by 0.1 a frame.
        // Step passes unscaled time, so easing ignores the time scale.
        _smoothed[axis] = MathX.MoveTowards(v, target, 6f * dt);
    }

    void Draw(IDraw2D d)
    {
        foreach (var c in _controls) c.Draw(d, scale);
    }

    bool Report(string kind, string name)
    {
        if (_reported.Add(kind + ":" + name)) _engine.log.Error($"touch controls: no {kind} named \"{name}\"");
        return false;
    }

    bool IsKeyAxis(string name) => name is "Horizontal" or "Vertical";

    /// <summary>
    /// Sums the controls that answer to the name. Only the two keyboard axes are clamped, so a
    /// pad's pixel movement can exceed 1.
    /// </summary>
    public float GetAxisRaw(string name)
    {
        float v = 0f;
        bool found = false;
        foreach (var c in _controls)
            if (c.TryAxis(name, out var a)) { v += a; found = true; }
        if (IsKeyAxis(name)) return Math.Clamp(v + _engine.input.GetAxisRaw(name), -1f, 1f);
        if (!found) Report("axis", name);
        return v;
    }

    /// <summary>Like <see cref="GetAxisRaw"/>, eased in and out.</summary>
    public float GetAxis(string name)
    {
        float v = 0f;
        bool found = false;
        // Stops at the first match, since the eased value belongs to the name and would otherwise
        // be added twice.
        foreach (var c in _controls)
            if (c is TouchStick s && (s.horizontalAxisName == name || s.verticalAxisName == name)) { found = true; v += _smoothed.GetValueOrDefault(name); break; }
        // Without a stick of that name, the other controls' values are used uneased.
        if (!found) foreach (var c in _controls) if (c.TryAxis(name, out var a)) { v += a; found = true; }
        if (IsKeyAxis(name)) return Math.Clamp(v + _engine.input.GetAxis(name), -1f, 1f);
        if (!found) Report("axis", name);
        return v;
    }

    TouchButton? Button(string name)
    {
        foreach (var c in _controls) if (c is TouchButton b && b.buttonName == name) return b;
        Report("button", name);
        return null;
    }

    public bool GetButton(string name) => Button(name)?.held ?? false;
    public bool GetButtonDown(string name) => Button(name)?.pressedThisFrame ?? false;
    public bool GetButtonUp(string name) => Button(name)?.releasedThisFrame ?? false;
    /// <summary>
    /// Tests for a button without logging an unknown name.
    /// </summary>
    public bool HasButton(string name) => _controls.Exists(c => c is TouchButton b && b.buttonName == name);
}
