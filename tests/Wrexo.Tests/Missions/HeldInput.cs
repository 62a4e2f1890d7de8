namespace Wrexo.Tests.Missions;

/// <summary>Input that a test sets by hand: keys and mouse buttons stay as the test leaves them.</summary>
public sealed class HeldInput : IInputSource
{
    public readonly HashSet<Key> keys = [];
    public bool fire;

    public void Read(InputSnapshot s, int frame)
    {
        s.keys.Clear();
        s.keys.UnionWith(keys);
        s.mouseButtons[0] = fire;
    }
}
