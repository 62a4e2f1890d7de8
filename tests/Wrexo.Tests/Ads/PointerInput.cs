using System.Numerics;

namespace Wrexo.Tests.Ads;

/// <summary>A mouse the test moves and presses; positions are given top-left like the 2D layers, and turned to the input's bottom-left.</summary>
public sealed class PointerInput(Engine engine) : IInputSource
{
    public Vector2 topLeft;
    public bool down;
    public readonly HashSet<Key> keys = [];

    public void Read(InputSnapshot s, int frame)
    {
        s.mousePosition = new Vector2(topLeft.X, engine.screen.height - topLeft.Y);
        s.mouseButtons[0] = down;
        s.keys.Clear();
        s.keys.UnionWith(keys);
    }

    /// <summary>Presses at the point for one frame and releases on the next.</summary>
    public void Click(TestWorld w, Vector2 at)
    {
        topLeft = at;
        down = true;
        w.Step();
        down = false;
        w.Step();
    }
}
