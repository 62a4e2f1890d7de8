using System.Numerics;

namespace Wrexo.Platform.Fps;

using Wrexo.Platform.Core;
using Wrexo.Platform.Input;

/// <summary>
/// The framework's named buttons and axes over keys, mouse and gamepad. An unknown name logs an error naming it,
/// once, and reads as not pressed.
/// </summary>
public sealed class FPInputMap
{
    sealed class Binding
    {
        public Key[] keys = [];
        public int[] mouse = [];
        public GamepadButton[] pad = [];
    }

    readonly Engine _engine;
    readonly Dictionary<string, Binding> _buttons = new(StringComparer.Ordinal);
    readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    bool _touchSeen;

    FPInputMap(Engine e)
    {
        _engine = e;
        B("Attack", mouse: [0], pad: [GamepadButton.RightShoulder]);
        B("Zoom", mouse: [1], pad: [GamepadButton.LeftShoulder]);
        B("Reload", [Key.R], pad: [GamepadButton.West]);
        B("Jump", [Key.Space], pad: [GamepadButton.South]);
        B("Crouch", [Key.C, Key.LeftControl], pad: [GamepadButton.East]);
        B("Run", [Key.LeftShift, Key.RightShift], pad: [GamepadButton.LeftStick]);
        B("Interact", [Key.F], pad: [GamepadButton.North]);
        B("SetPrevWeapon", [Key.Q], pad: [GamepadButton.DpadLeft]);
        B("SetNextWeapon", [Key.E], pad: [GamepadButton.DpadRight]);
        B("ClearWeapon", [Key.Backspace], pad: [GamepadButton.DpadDown]);
        B("Toggle3rdPerson", [Key.V], pad: [GamepadButton.RightStick]);
        // Escape and P belong to the level's pause panel; the framework pause has no key of its own
        B("Pause");
        B("Accept1", [Key.Enter]);
        B("Accept2", pad: [GamepadButton.Start]);
        B("Menu", [Key.Tab], pad: [GamepadButton.Select]);
        // the level's pause panel (Escape, the back key, always opens it too)
        B("PauseGame", [Key.P], pad: [GamepadButton.Start]);
        for (int i = 0; i < WeaponButtons.Length; i++) B(WeaponButtons[i], [i == 9 ? Key.Alpha0 : Key.Alpha1 + i]);
    }

    /// <summary>"Weapon1".."Weapon10": select the weapon of that number.</summary>
    public static readonly string[] WeaponButtons = ["Weapon1", "Weapon2", "Weapon3", "Weapon4", "Weapon5", "Weapon6", "Weapon7", "Weapon8", "Weapon9", "Weapon10"];

    void B(string name, Key[]? keys = null, int[]? mouse = null, GamepadButton[]? pad = null) =>
        _buttons[name] = new Binding { keys = keys ?? [], mouse = mouse ?? [], pad = pad ?? [] };

    public static FPInputMap Of(Engine e) => e.services.Get(e, static e => new FPInputMap(e));

    /// <summary>Maps (or re-maps) a button.</summary>
    public void SetButton(string name, Key[] keys, int[]? mouse = null, GamepadButton[]? pad = null) => B(name, keys, mouse, pad);

    public bool HasButton(string name) => _buttons.ContainsKey(name);

    /// <summary>What a button is bound to now (empty arrays for an unknown name).</summary>
    public (Key[] keys, int[] mouse, GamepadButton[] pad) GetBinding(string name) =>
        _buttons.TryGetValue(name, out var b) ? (b.keys, b.mouse, b.pad) : ([], [], []);

    Binding? Find(string name)
    {
        if (_buttons.TryGetValue(name, out var b)) return b;
        if (_reported.Add(name)) _engine.log.Error($"input map: no button named \"{name}\"");
        return null;
    }

    public bool GetButton(string name)
    {
        if (Find(name) is not { } b) return false;
        var i = _engine.input;
        foreach (var k in b.keys) if (i.GetKey(k)) return true;
        foreach (var m in b.mouse) if (i.GetMouseButton(m)) return true;
        foreach (var p in b.pad) if (i.GetPadButton(p)) return true;
        return false;
    }

    public bool GetButtonDown(string name)
    {
        if (Find(name) is not { } b) return false;
        var i = _engine.input;
        bool held = false, wasHeld = false;
        foreach (var k in b.keys) { held |= i.GetKey(k); wasHeld |= i.GetKey(k) && !i.GetKeyDown(k); }
        foreach (var m in b.mouse) { held |= i.GetMouseButton(m); wasHeld |= i.GetMouseButton(m) && !i.GetMouseButtonDown(m); }
        foreach (var p in b.pad) { held |= i.GetPadButton(p); wasHeld |= i.GetPadButton(p) && !i.GetPadButtonDown(p); }
        return held && !wasHeld;
    }

    public bool GetButtonUp(string name)
    {
        if (Find(name) is not { } b) return false;
        var i = _engine.input;
        bool released = false, held = false;
        foreach (var k in b.keys) { released |= i.GetKeyUp(k); held |= i.GetKey(k); }
        foreach (var m in b.mouse) { released |= i.GetMouseButtonUp(m); held |= i.GetMouseButton(m); }
        return released && !held;
    }

    /// <summary>"Horizontal", "Vertical", "Mouse X", "Mouse Y", "Mouse ScrollWheel".</summary>
    public float GetAxisRaw(string name) => _engine.input.GetAxisRaw(name);
    public float GetAxis(string name) => _engine.input.GetAxis(name);
    public Vector2 mousePosition => _engine.input.mousePosition;

    /// <summary>
    /// Framework queries by name. "SimulateTouchWithMouse": the mouse plays the finger until a real touch is seen.
    /// </summary>
    public bool Query(string name)
    {
        if (_engine.input.touchCount > 0) _touchSeen = true;
        return name switch
        {
            "SimulateTouchWithMouse" => !_touchSeen,
            _ => false,
        };
    }

    /// <summary>Whether the cursor is captured (the mouse steers the view).</summary>
    public bool cursorLocked
    {
        get => _engine.screen.lockState == CursorLockMode.Locked;
        set
        {
            _engine.screen.lockState = value ? CursorLockMode.Locked : CursorLockMode.None;
            _engine.screen.cursorVisible = !value;
        }
    }
}
