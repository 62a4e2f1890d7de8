/*
 * Draws all listed crosshairs from one overlay callback per engine. Of creates and registers the
 * layer through the engine's services on first use; crosshairs then join with Add and leave with
 * Remove.
 */
namespace Wrexo.Platform.Fps;

using Wrexo.Platform.Core;
using Wrexo.Platform.Rendering;

/// <summary>The 2D layer that draws the enabled crosshairs, just under the UI.</summary>
internal sealed class CrosshairLayer
{
    readonly List<FPCrosshair> _items = [];

    CrosshairLayer(Engine e) => Overlays.Of(e).Add(Overlays.Ui - 5, "fp-crosshair", Draw);

    public static CrosshairLayer Of(Engine e) => e.services.Get(e, static e => new CrosshairLayer(e));

    /// <summary>
    /// A repeated add is ignored; otherwise the crosshair would draw twice.
    /// </summary>
    public void Add(FPCrosshair c) { if (!_items.Contains(c)) _items.Add(c); }
    public void Remove(FPCrosshair c) => _items.Remove(c);

    void Draw(IDraw2D d)
    {
        for (int i = 0; i < _items.Count; i++) _items[i].Draw(d);
    }
}
