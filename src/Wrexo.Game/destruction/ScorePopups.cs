/*
 * Turns scored points into short-lived screen text. Show only writes a slot, stamped with the
 * engine's time; the Draw callback, registered with the overlays by the constructor, derives
 * height, size and opacity from each slot's age, so no per-frame update is needed. Callers obtain
 * the instance through Of, which ties it to the engine's services.
 */
using System.Numerics;

namespace Wrexo.Game;

/// <summary>
/// Floating "+400" texts where points were scored: each rises about a metre and fades over 0.8 s, drawn over the
/// 3D view at the spot the main camera sees. A fixed ring of slots, so a burst of breaks costs nothing per frame.
/// </summary>
public sealed class ScorePopups
{
    public const float Life = 0.8f;
    public const float Rise = 1f;
    public const float FontSize = 34f;
    const int Slots = 24;

    struct Popup { public Vector3 world; public float born; public string text; public bool alive; }

    readonly Engine _engine;
    readonly Popup[] _popups = new Popup[Slots];
    readonly Dictionary<int, string> _texts = [];
    int _next;

    static readonly Color Fill = Color.FromHex("#FFD34D");
    static readonly Color Shade = new(0.1f, 0.1f, 0.12f, 0.85f);

    ScorePopups(Engine engine)
    {
        _engine = engine;
        Overlays.Of(engine).Add(Overlays.Ui - 10, "score-popups", Draw);
    }

    public static ScorePopups Of(Engine engine) => engine.services.Get(engine, static engine => new ScorePopups(engine));

    /// <summary>Number of popups still showing.</summary>
    public int liveCount
    {
        get
        {
            int n = 0;
            float now = _engine.time.time;
            // Age is tested too, because Draw clears alive and returns early without an active
            // camera.
            foreach (ref readonly var p in _popups.AsSpan()) if (p.alive && now - p.born < Life) n++;
            return n;
        }
    }

    public void Show(int points, Vector3 world)
    {
        if (!_texts.TryGetValue(points, out var text)) _texts[points] = text = "+" + points.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _popups[_next] = new Popup { world = world, born = _engine.time.time, text = text, alive = true };
        // A 25th popup within 0.8 s overwrites the first, even if it is still showing.
        _next = (_next + 1) % Slots;
    }

    void Draw(IDraw2D d)
    {
        var cam = Camera.main;
        if (cam == null || !cam.isActiveAndEnabled) return;
        float now = _engine.time.time;
        int h = cam.pixelHeight;
        for (int i = 0; i < Slots; i++)
        {
            ref var p = ref _popups[i];
            if (!p.alive) continue;
            float t = (now - p.born) / Life;
            // A negative age means the clock now reads earlier than at birth; drawing it would
            // push opacity above 1.
            if (t >= 1f || t < 0f) { p.alive = false; continue; }
            var s = cam.WorldToScreenPoint(p.world + new Vector3(0, Rise * t, 0));
            // Behind or almost at the camera: skipped but kept alive, so it can still appear if
            // the view turns.
            if (s.Z <= 0.05f) continue;
            // Shrinks from 42.5 at birth to 34 at the end.
            float size = FontSize * (1f + 0.25f * (1f - t));
            var extent = d.MeasureText(p.text, size, true);
            // Screen y runs up from the bottom while drawing runs down from the top, hence h -
            // s.Y; half the extent centres the text.
            var topLeft = new Vector2(s.X - extent.X * 0.5f, h - s.Y - extent.Y * 0.5f);
            float a = 1f - t;
            d.DrawText(p.text, topLeft + new Vector2(2, 2), size, new Color(Shade.r, Shade.g, Shade.b, Shade.a * a), true);
            d.DrawText(p.text, topLeft, size, new Color(Fill.r, Fill.g, Fill.b, a), true);
        }
    }
}
