namespace Wrexo.Platform.Rendering;

using Wrexo.Platform.Core;
using Wrexo.Platform.Logging;

/// <summary>
/// The 2D layers drawn over the 3D view each frame, in order: UI canvases (100), the immediate-mode GUI (200),
/// fades (300), full-screen ads (400), diagnostics (500). Layers register once per engine.
/// </summary>
public sealed class Overlays
{
    public const int Ui = 100, Gui = 200, Fade = 300, Ads = 400, Diagnostics = 500;

    readonly List<(int order, string name, Action<IDraw2D> draw)> _layers = [];
    // what DrawAll walks: rebuilt on Add, so a layer added while drawing waits for the next frame and frames allocate nothing
    (int order, string name, Action<IDraw2D> draw)[] _drawing = [];

    public static Overlays Of(Engine e) => e.services.Get(() => new Overlays());

    public void Add(int order, string name, Action<IDraw2D> draw)
    {
        _layers.RemoveAll(l => l.name == name);
        int at = _layers.Count;
        while (at > 0 && _layers[at - 1].order > order) at--; // equal orders keep the order they were added in
        _layers.Insert(at, (order, name, draw));
        _drawing = [.. _layers];
    }

    public bool Has(string name)
    {
        foreach (var l in _drawing) if (l.name == name) return true;
        return false;
    }

    /// <summary>Draws every layer; one that throws is logged and the others still draw.</summary>
    public void DrawAll(IDraw2D d, LogHub log)
    {
        foreach (var (_, name, draw) in _drawing)
        {
            try { draw(d); }
            catch (Exception ex) { log.Error($"{ex.GetType().Name} in overlay '{name}': {ex.Message}"); }
        }
    }
}
