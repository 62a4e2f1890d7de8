/*
 * Keeps a held flag and the frames of the last press and release for each button name. Controls
 * write through SetButtonDown and SetButtonUp, which register unknown names, while the queries
 * only look names up. Pressed and released come from comparing frame numbers, so no per-frame
 * reset is needed.
 */
namespace Wrexo.Platform.Touch;

using Wrexo.Platform.Core;

/// <summary>
/// Virtual buttons by name that any control may press (the on-screen buttons do). Asking for a name nobody
/// registered logs an error naming it, once, and reads as not pressed.
/// </summary>
public sealed class VirtualButtons
{
    sealed class State { public bool held; public int downFrame = -1, upFrame = -1; }

    readonly Engine _engine;
    readonly Dictionary<string, State> _buttons = new(StringComparer.Ordinal);
    readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    VirtualButtons(Engine e) { _engine = e; }

    public static VirtualButtons Of(Engine e) => e.services.Get(e, static e => new VirtualButtons(e));

    /// <summary>
    /// Registering a name again keeps its state, so several controls can share it.
    /// </summary>
    public void Register(string name) { if (!_buttons.ContainsKey(name)) _buttons[name] = new State(); }
    public bool IsRegistered(string name) => _buttons.ContainsKey(name);

    public void SetButtonDown(string name)
    {
        Register(name);
        var s = _buttons[name];
        // A repeated down while held must not move downFrame, or it would read as a new press.
        if (s.held) return;
        s.held = true; s.downFrame = _engine.time.frameCount;
    }

    public void SetButtonUp(string name)
    {
        Register(name);
        var s = _buttons[name];
        if (!s.held) return;
        s.held = false; s.upFrame = _engine.time.frameCount;
    }

    State? Find(string name)
    {
        if (_buttons.TryGetValue(name, out var s)) return s;
        if (_reported.Add(name)) _engine.log.Error($"cross-platform input: no button named \"{name}\"");
        return null;
    }

    public bool GetButton(string name) => Find(name)?.held ?? false;
    /// <summary>
    /// A press in frame 50 reads true throughout frame 50 and false from 51 on.
    /// </summary>
    public bool GetButtonDown(string name) => Find(name) is { } s && s.downFrame == _engine.time.frameCount;
    public bool GetButtonUp(string name) => Find(name) is { } s && s.upFrame == _engine.time.frameCount;
}
