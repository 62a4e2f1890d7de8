namespace Wrexo.Game;

/// <summary>Calls its bindings when a key goes down, so a character's button handlers also answer the keyboard.</summary>
public sealed class KeyAction : Component
{
    public Key key = Key.F;
    /// <summary>A rebindable action (see <see cref="KeyBindings.Actions"/>) whose key replaces <see cref="key"/>.</summary>
    public string binding = "";
    public EventList onPress = new();
    /// <summary>Called when the key is let go (optional).</summary>
    public EventList onRelease = new();

    KeyBindings? _bindings;
    int _action = -1;

    bool _resolved;

    // on the first update, not in Awake: the bindings read the input map, which the player's input sets up first
    void Resolve()
    {
        _resolved = true;
        if (binding.Length == 0) return;
        _action = KeyBindings.IndexOf(binding);
        if (_action < 0) Log.Error($"KeyAction on {gameObject.path}: no action named \"{binding}\"; using {key}");
        else _bindings = KeyBindings.Of(engine);
    }

    protected override void Update()
    {
        if (!_resolved) Resolve();
        if (Time.timeScale == 0f) return; // no character acts behind a pause or result panel
        bool down, up;
        if (_bindings != null) { down = _bindings.Down(_action); up = _bindings.Up(_action); }
        else { down = Input.GetKeyDown(key); up = Input.GetKeyUp(key); }
        if (down) onPress.Invoke();
        if (up) onRelease.Invoke();
    }
}
