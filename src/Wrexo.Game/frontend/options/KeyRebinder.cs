namespace Wrexo.Game;

/// <summary>
/// One line of the controls page: the action, its key (a button: click it, then press the new key or mouse button;
/// Escape cancels) and a warning line when the new key is used by another action too.
/// </summary>
public sealed class KeyRebinder : Component
{
    /// <summary>The action's id (see <see cref="KeyBindings.Actions"/>).</summary>
    public string action = "";
    public Text? label;
    public Button? keyButton;
    /// <summary>Shared warning line of the page.</summary>
    public Text? warning;

    /// <summary>Some line waits for a key: the screens leave Escape and clicks to it.</summary>
    public static bool capturing => _capturingFrame >= 0 || _stoppedFrame == Time.frameCount;
    static int _capturingFrame = -1, _stoppedFrame = -1;
    static KeyRebinder? _active;
    // the mouse press that set a binding must not, on its release, click the button it happens to be over
    static bool _swallowClick;

    int _index = -1;
    string? _shown;

    protected override void Start()
    {
        _index = KeyBindings.IndexOf(action);
        if (_index < 0 && action.Length == 0) { enabled = false; return; } // a template line
        if (_index < 0) { Log.Error($"controls: no action named \"{action}\" on {gameObject.name}"); enabled = false; return; }
        if (label != null) label.text = KeyBindings.Actions[_index].label;
    }

    protected override void OnDisable()
    {
        if (_active == this) { _active = null; _capturingFrame = -1; UiNavigator.Of(engine).suspended = false; }
    }

    /// <summary>Bound to the key button: wait for the next key.</summary>
    public void Listen()
    {
        if (_index < 0 || _swallowClick) { _swallowClick = false; return; }
        _active = this;
        _capturingFrame = Time.frameCount;
        UiNavigator.Of(engine).suspended = true;
        if (keyButton != null) keyButton.label = "PRESS A KEY";
        _shown = null;
        if (warning != null) warning.text = "";
    }

    protected override void Update()
    {
        if (_index < 0) return;
        var binds = KeyBindings.Of(engine);
        if (_swallowClick && !engine.input.GetMouseButton(0) && !engine.input.GetMouseButtonUp(0)) _swallowClick = false;
        if (_active == this && Time.frameCount > _capturingFrame)
        {
            var input = engine.input;
            if (input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(GamepadButton.East)) { Stop(); return; }
            var code = Pressed(input);
            if (code != null)
            {
                var clash = binds.Bind(_index, code);
                _swallowClick = code == "Mouse0";
                if (warning != null) warning.text = clash != null ? $"{KeyBindings.Label(code)} is also bound to {clash}" : "";
                Stop();
            }
            return;
        }
        var now = binds.Describe(_index);
        if (!ReferenceEquals(now, _shown) && now != _shown && keyButton != null) { keyButton.label = now; _shown = now; }
    }

    void Stop()
    {
        UiNavigator.Of(engine).suspended = false;
        _active = null;
        _capturingFrame = -1;
        _stoppedFrame = Time.frameCount; // the key that ended the capture is not also the screen's back key
        _shown = null;
    }

    static string? Pressed(InputState input)
    {
        foreach (var k in KeyValues)
            if (input.GetKeyDown(k)) return k.ToString();
        for (int b = 0; b < 3; b++)
            if (input.GetMouseButtonDown(b)) return "Mouse" + b;
        return null;
    }

    static readonly Key[] KeyValues = [.. Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.Escape or Key.F3 or Key.F4 or Key.F11 or Key.F12))];
}
