using System.Numerics;

namespace Wrexo.Platform.Input;

using Wrexo.Platform.MathX;

/// <summary>
/// The engine's input for the running frame: held keys and buttons with their down/up edges, the pointer, the
/// wheel, touches, the gamepad and the named axes. While <see cref="blocked"/> (a full-screen ad is up) the game
/// sees no input at all; the blocker reads <see cref="raw"/>.
/// </summary>
public sealed class InputState
{
    InputSnapshot _now = new(), _prev = new();
    readonly Dictionary<string, float> _smoothed = new(StringComparer.Ordinal);
    static readonly InputSnapshot Empty = new();

    public IInputSource? source;
    /// <summary>Recorders see every frame's raw input after it is read.</summary>
    public Action<InputSnapshot, int, float>? onFrameRead;
    public bool blocked;
    public int frame { get; private set; }

    /// <summary>Sensitivity of the smoothed key axes in units per second, like the common input manager defaults.</summary>
    public float axisSensitivity = 3f, axisGravity = 3f;
    /// <summary>Pointer pixels to "Mouse X"/"Mouse Y" axis units.</summary>
    public float mouseAxisScale = 0.1f;
    /// <summary>Keys of the "Horizontal" and "Vertical" axes (the arrow keys always work too); the player may rebind them.</summary>
    public Key moveForward = Key.W, moveBack = Key.S, moveLeft = Key.A, moveRight = Key.D;
    /// <summary>Stick travel (0..1) below which a gamepad stick reads as centred.</summary>
    public float padDeadZone = 0.19f;
    /// <summary>Right-stick look speed in "Mouse X"/"Mouse Y" units at full tilt.</summary>
    public float padLookScale = 2f;

    public InputSnapshot raw => _now;
    InputSnapshot S => blocked ? Empty : _now;
    InputSnapshot P => blocked ? Empty : _prev;

    internal void BeginFrame(float dt)
    {
        frame++;
        (_prev, _now) = (_now, _prev);
        _prev.CopyTo(_now);
        _now.mouseDelta = Vector2.Zero;
        _now.wheel = Vector2.Zero;
        _now.text = "";
        _now.frameStep = null;
        source?.Read(_now, frame);
        onFrameRead?.Invoke(_now, frame, dt);
        UpdateAxes(dt);
    }

    internal void EndFrame() { }

    /// <summary>Reads the next frame's step from the source without consuming it (hosts replaying a recording).</summary>
    public float? PeekFrameStep(int nextFrame) => (source as IStepSource)?.StepFor(nextFrame);

    public bool GetKey(Key k) => S.keys.Contains(k);
    public bool GetKeyDown(Key k) => S.keys.Contains(k) && !P.keys.Contains(k);
    public bool GetKeyUp(Key k) => !S.keys.Contains(k) && P.keys.Contains(k);
    public bool anyKey => S.keys.Count > 0 || S.mouseButtons[0] || S.mouseButtons[1] || S.mouseButtons[2];
    public bool anyKeyDown
    {
        get
        {
            foreach (var k in S.keys) if (!P.keys.Contains(k)) return true;
            for (int i = 0; i < 3; i++) if (GetMouseButtonDown(i)) return true;
            return false;
        }
    }

    public bool GetMouseButton(int b) => (uint)b < 3 && S.mouseButtons[b];
    public bool GetMouseButtonDown(int b) => (uint)b < 3 && S.mouseButtons[b] && !P.mouseButtons[b];
    public bool GetMouseButtonUp(int b) => (uint)b < 3 && !S.mouseButtons[b] && P.mouseButtons[b];
    /// <summary>Pointer in screen pixels, origin bottom-left.</summary>
    public Vector2 mousePosition => _now.mousePosition;
    public Vector2 mouseDelta => S.mouseDelta;
    public Vector2 mouseScrollDelta => S.wheel;
    public string inputString => S.text;

    public int touchCount => S.touches.Count;
    public Touch GetTouch(int i) => S.touches[i];

    public bool gamepadConnected => _now.padConnected;
    public float GetPadAxis(GamepadAxis a) => S.padAxes[(int)a];
    public bool GetPadButton(GamepadButton b) => S.padButtons.Contains(b);
    public bool GetPadButtonDown(GamepadButton b) => S.padButtons.Contains(b) && !P.padButtons.Contains(b);
    public bool GetPadButtonUp(GamepadButton b) => !S.padButtons.Contains(b) && P.padButtons.Contains(b);

    /// <summary>Named axes: "Horizontal", "Vertical" (smoothed), "Mouse X", "Mouse Y", "Mouse ScrollWheel".</summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" or "Vertical" => _smoothed.TryGetValue(name, out var v) && !blocked ? v : 0f,
        _ => GetAxisRaw(name),
    };

    public float GetAxisRaw(string name)
    {
        var s = S;
        switch (name)
        {
            case "Horizontal": return Combine(Dir(s, moveRight, Key.Right) - Dir(s, moveLeft, Key.Left), s.padAxes[(int)GamepadAxis.LeftX]);
            case "Vertical": return Combine(Dir(s, moveForward, Key.Up) - Dir(s, moveBack, Key.Down), -s.padAxes[(int)GamepadAxis.LeftY]);
            case "Mouse X": return s.mouseDelta.X * mouseAxisScale + DeadZoned(s.padAxes[(int)GamepadAxis.RightX]) * padLookScale;
            case "Mouse Y": return s.mouseDelta.Y * mouseAxisScale - DeadZoned(s.padAxes[(int)GamepadAxis.RightY]) * padLookScale;
            case "Mouse ScrollWheel": return s.wheel.Y * 0.1f;
            default: return 0f;
        }
    }

    static float Dir(InputSnapshot s, Key a, Key b) => s.keys.Contains(a) || s.keys.Contains(b) ? 1f : 0f;

    float Combine(float keys, float pad) => Math.Clamp(keys + DeadZoned(pad), -1f, 1f);

    /// <summary>Stick value with the dead zone cut out and the rest rescaled to reach 1 at full tilt.</summary>
    public float DeadZoned(float v)
    {
        float dz = Math.Clamp(padDeadZone, 0f, 0.95f), a = MathF.Abs(v);
        return a <= dz ? 0f : MathF.Sign(v) * MathF.Min(1f, (a - dz) / (1f - dz));
    }

    void UpdateAxes(float dt)
    {
        Smooth("Horizontal", dt);
        Smooth("Vertical", dt);
    }

    void Smooth(string axis, float dt)
    {
        float target = GetAxisRaw(axis);
        _smoothed.TryGetValue(axis, out var v);
        if (target != 0f && MathF.Sign(target) != MathF.Sign(v) && v != 0f) v = 0f; // snap on reversal
        float rate = target == 0f ? axisGravity : axisSensitivity;
        v = MathX.MoveTowards(v, target, rate * dt);
        _smoothed[axis] = v;
    }
}
