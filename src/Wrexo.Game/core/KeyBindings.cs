namespace Wrexo.Game;

/// <summary>
/// The player's key bindings of one engine: each action has one key or mouse button (the gamepad buttons stay as
/// they are), kept in the settings as "bind" + action, applied to the input map that the desktop input reads.
/// A stored name this version does not know leaves the default and is logged.
/// </summary>
public sealed class KeyBindings
{
    public static readonly RebindableAction[] Actions = Build();

    static RebindableAction[] Build()
    {
        var list = new List<RebindableAction>
        {
            new() { id = "Forward", label = "Move forward", move = 0 },
            new() { id = "Back", label = "Move back", move = 1 },
            new() { id = "Left", label = "Move left", move = 2 },
            new() { id = "Right", label = "Move right", move = 3 },
            new() { id = "Jump", label = "Jump", button = "Jump" },
            new() { id = "Run", label = "Run", button = "Run" },
            new() { id = "Crouch", label = "Crouch", button = "Crouch" },
            new() { id = "Fire", label = "Fire", button = "Attack" },
            new() { id = "Zoom", label = "Zoom", button = "Zoom" },
            new() { id = "Reload", label = "Reload", button = "Reload" },
            new() { id = "Interact", label = "Use", button = "Interact" },
            new() { id = "PrevWeapon", label = "Previous weapon", button = "SetPrevWeapon" },
            new() { id = "NextWeapon", label = "Next weapon", button = "SetNextWeapon" },
            new() { id = "View", label = "Third-person view", button = "Toggle3rdPerson" },
            new() { id = "Pause", label = "Pause", button = "PauseGame" },
        };
        for (int i = 0; i < FPInputMap.WeaponButtons.Length; i++)
            list.Add(new RebindableAction { id = "Weapon" + (i + 1), label = "Weapon " + (i + 1) % 10, button = FPInputMap.WeaponButtons[i] });
        list.Add(new RebindableAction { id = "ApePunch", label = "Ape punch", key = Key.F });
        // the machines have no on-foot player beside them, so their keys may repeat the player's
        (string id, string label, Key key)[] machine =
        [
            ("MachineForward", "Drive forward", Key.W), ("MachineBack", "Drive back", Key.S),
            ("MachineLeft", "Turn left", Key.A), ("MachineRight", "Turn right", Key.D),
            ("MachineSwingLeft", "Swing left", Key.Left), ("MachineSwingRight", "Swing right", Key.Right),
            ("MachineArmUp", "Arm up", Key.Up), ("MachineArmDown", "Arm down", Key.Down),
            ("MachineToolIn", "Tool in", Key.Q), ("MachineToolOut", "Tool out", Key.E),
            ("MachineScoopIn", "Scoop in", Key.Z), ("MachineScoopOut", "Scoop out", Key.X),
            ("MachineDrill", "Drill", Key.Space),
        ];
        foreach (var (id, label, key) in machine) list.Add(new RebindableAction { id = id, label = label, key = key, group = "machine" });
        return [.. list];
    }

    readonly Engine _engine;
    readonly string[] _defaults = new string[Actions.Length];
    readonly string[] _current = new string[Actions.Length];
    // each action's main input, parsed once per change so components can poll it every frame
    readonly Key[] _key = new Key[Actions.Length];
    readonly int[] _mouse = new int[Actions.Length];
    // full default bindings (some actions have a second key, Run has both shift keys)
    readonly (Key[] keys, int[] mouse)[] _defaultButtons = new (Key[], int[])[Actions.Length];

    KeyBindings(Engine e)
    {
        _engine = e;
        var map = FPInputMap.Of(e);
        for (int i = 0; i < Actions.Length; i++)
        {
            _defaults[i] = _current[i] = ReadLive(Actions[i]);
            var live = Parse(_defaults[i]);
            _key[i] = live?.key ?? Key.None;
            _mouse[i] = live?.mouse ?? -1;
            if (Actions[i].button is { } b) { var (k, m, _) = map.GetBinding(b); _defaultButtons[i] = (k, m); }
        }
        for (int i = 0; i < Actions.Length; i++)
        {
            var a = Actions[i];
            if (!e.settings.HasKey(a.settingsKey)) continue;
            var code = e.settings.GetString(a.settingsKey);
            if (Parse(code) == null) { e.log.Warning($"options: {a.settingsKey} = \"{code}\" is not a key; keeping {_defaults[i]}"); continue; }
            Apply(i, code);
        }
    }

    /// <summary>The bindings of an engine, read from the settings and applied on first use.</summary>
    public static KeyBindings Of(Engine e) => e.services.Get(() => new KeyBindings(e));

    public static int IndexOf(string id) => Array.FindIndex(Actions, a => a.id == id);

    /// <summary>The action's main key or mouse button is held (what components outside the input map poll).</summary>
    public bool Held(int action) =>
        _key[action] != Key.None ? _engine.input.GetKey(_key[action]) : _engine.input.GetMouseButton(_mouse[action]);

    public bool Down(int action) =>
        _key[action] != Key.None ? _engine.input.GetKeyDown(_key[action]) : _engine.input.GetMouseButtonDown(_mouse[action]);

    public bool Up(int action) =>
        _key[action] != Key.None ? _engine.input.GetKeyUp(_key[action]) : _engine.input.GetMouseButtonUp(_mouse[action]);

    /// <summary>The code an action is bound to: a key name ("Space") or "Mouse0".."Mouse2".</summary>
    public string Code(int action) => _current[action];

    /// <summary>How the binding reads on screen ("SPACE", "LMB").</summary>
    public string Describe(int action) => Label(_current[action]);

    public static string Label(string code) => code switch
    {
        "Mouse0" => "LMB",
        "Mouse1" => "RMB",
        "Mouse2" => "MMB",
        "" => "-",
        _ when code.StartsWith("Alpha", StringComparison.Ordinal) => code[5..],
        "LeftShift" => "SHIFT",
        "LeftControl" => "CTRL",
        "LeftAlt" => "ALT",
        _ => code.ToUpperInvariant(),
    };

    /// <summary>The gamepad button of an action, for the controls card ("" when it has none).</summary>
    public string PadLabel(int action)
    {
        var a = Actions[action];
        if (a.move >= 0) return "L-STICK";
        if (a.button == null) return "";
        var pad = FPInputMap.Of(_engine).GetBinding(a.button!).pad;
        return pad.Length == 0 ? "" : PadName(pad[0]);
    }

    public static string PadName(GamepadButton b) => b switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftStick => "L-STICK PRESS",
        GamepadButton.RightStick => "R-STICK PRESS",
        GamepadButton.Start => "START",
        GamepadButton.Select => "BACK",
        GamepadButton.DpadUp => "D-PAD UP",
        GamepadButton.DpadDown => "D-PAD DOWN",
        GamepadButton.DpadLeft => "D-PAD LEFT",
        GamepadButton.DpadRight => "D-PAD RIGHT",
        _ => b.ToString().ToUpperInvariant(),
    };

    /// <summary>(key, mouse button) of a code, or null when it names nothing.</summary>
    public static (Key key, int mouse)? Parse(string code)
    {
        if (code is "Mouse0" or "Mouse1" or "Mouse2") return (Key.None, code[5] - '0');
        return Enum.TryParse<Key>(code, false, out var k) && k != Key.None && Enum.IsDefined(k) && !char.IsDigit(code[0]) ? (k, -1) : null;
    }

    /// <summary>
    /// Binds an action to a code and saves it to the store. Returns the label of another action that uses the same
    /// input (both keep it; the screen warns), or null.
    /// </summary>
    public string? Bind(int action, string code)
    {
        if (Parse(code) is not { } p || Actions[action].move >= 0 && p.key == Key.None) return null;
        Apply(action, code);
        _engine.settings.SetString(Actions[action].settingsKey, code);
        for (int i = 0; i < Actions.Length; i++)
            if (i != action && _current[i] == code && Actions[i].group == Actions[action].group) return Actions[i].label;
        return null;
    }

    public void ResetDefaults()
    {
        var map = FPInputMap.Of(_engine);
        for (int i = 0; i < Actions.Length; i++)
        {
            Apply(i, _defaults[i]);
            if (Actions[i].button is { } b) map.SetButton(b, _defaultButtons[i].keys, _defaultButtons[i].mouse, map.GetBinding(b).pad);
            _engine.settings.DeleteKey(Actions[i].settingsKey);
        }
    }

    string ReadLive(RebindableAction a)
    {
        if (a.button == null && a.move < 0) return a.key.ToString();
        if (a.move >= 0)
        {
            var i = _engine.input;
            return (a.move switch { 0 => i.moveForward, 1 => i.moveBack, 2 => i.moveLeft, _ => i.moveRight }).ToString();
        }
        var (keys, mouse, _) = FPInputMap.Of(_engine).GetBinding(a.button!);
        return keys.Length > 0 ? keys[0].ToString() : mouse.Length > 0 ? "Mouse" + mouse[0] : "";
    }

    void Apply(int action, string code)
    {
        _current[action] = code;
        var a = Actions[action];
        var parsed = Parse(code);
        var key = parsed?.key ?? Key.None;
        int mouse = parsed?.mouse ?? -1;
        if (a.move >= 0 && key == Key.None) return; // the move axes take keys only
        _key[action] = key;
        _mouse[action] = mouse;
        if (a.button == null && a.move < 0) return;
        if (a.move >= 0)
        {
            var i = _engine.input;
            switch (a.move) { case 0: i.moveForward = key; break; case 1: i.moveBack = key; break; case 2: i.moveLeft = key; break; default: i.moveRight = key; break; }
            return;
        }
        var map = FPInputMap.Of(_engine);
        var pad = map.GetBinding(a.button!).pad;
        map.SetButton(a.button!, key != Key.None ? [key] : [], mouse >= 0 ? [mouse] : [], pad);
    }
}
