namespace Wrexo.Platform;

/// <summary>
/// The 2D layers drawn over the 3D view each frame, in order: UI canvases (100), the immediate-mode GUI (200),
/// fades (300), full-screen ads (400), diagnostics (500). Layers register once per engine.
/// </summary>
public sealed class Overlays
{
    public const int Ui = 100, Gui = 200, Fade = 300, Ads = 400, Diagnostics = 500;

    readonly List<(int order, string name, Action<IDraw2D> draw)> _layers = [];

    public static Overlays Of(Engine e) => e.services.Get(() => new Overlays());

    public void Add(int order, string name, Action<IDraw2D> draw)
    {
        _layers.RemoveAll(l => l.name == name);
        _layers.Add((order, name, draw));
        _layers.Sort((a, b) => a.order.CompareTo(b.order));
    }

    public bool Has(string name) => _layers.Any(l => l.name == name);

    /// <summary>Draws every layer; one that throws is logged and the others still draw.</summary>
    public void DrawAll(IDraw2D d, LogHub log)
    {
        foreach (var (_, name, draw) in _layers.ToArray())
        {
            try { draw(d); }
            catch (Exception ex) { log.Error($"{ex.GetType().Name} in overlay '{name}': {ex.Message}"); }
        }
    }
}
