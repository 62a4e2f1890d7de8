using Wrexo.Platform;

namespace Wrexo.Game;

/// <summary>Calls its bindings when a key goes down, so a character's button handlers also answer the keyboard.</summary>
public sealed class KeyAction : Component
{
    public Key key = Key.F;
    public EventList onPress = new();
    /// <summary>Called when the key is let go (optional).</summary>
    public EventList onRelease = new();

    protected internal override void Update()
    {
        if (Time.timeScale == 0f) return; // no character acts behind a pause or result panel
        if (Input.GetKeyDown(key)) onPress.Invoke();
        if (Input.GetKeyUp(key)) onRelease.Invoke();
    }
}
