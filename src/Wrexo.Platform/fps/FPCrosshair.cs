namespace Wrexo.Platform.Fps;

using Wrexo.Platform.MathX;
using Wrexo.Platform.Rendering;

/// <summary>
/// Draws the aim mark at the screen centre: a small white cross with a dark outline, or <see cref="image"/> when one
/// is set (a scope image fills a centred square of the screen height, the sides dark). While zoomed it hides
/// unless told otherwise (the sniper shows its scope then).
/// </summary>
public class FPCrosshair : FPComponent
{
    public Texture2D? image;
    /// <summary>Hide while the player zooms in first person.</summary>
    public bool hideOnFirstPersonZoom = true;
    /// <summary>Arm length and thickness of the cross, window pixels at 720 lines.</summary>
    public float size = 10f;
    public float thickness = 2f;
    /// <summary>Gap between the centre and the arms.</summary>
    public float gap = 4f;
    public Color color = Color.White;
    public Color outlineColor = new(0f, 0f, 0f, 0.7f);
    /// <summary>Share of the screen height the image covers.</summary>
    public float imageScale = 1f;
    /// <summary>Fill the screen outside the image with the outline colour (scopes).</summary>
    public bool imageFillsOutside = true;

    protected override void OnEnable() => CrosshairLayer.Of(engine).Add(this);
    protected override void OnDisable() => CrosshairLayer.Of(engine).Remove(this);

    /// <summary>Whether anything is drawn this frame, and what.</summary>
    public bool visible
    {
        get
        {
            var p = Player;
            if (p != null && (p.Dead.active || p.pause)) return false;
            bool zoom = p != null && p.Zoom.active && p.isFirstPerson;
            return !(zoom && hideOnFirstPersonZoom);
        }
    }

    internal void Draw(IDraw2D d)
    {
        if (!visible) return;
        float cx = d.width * 0.5f, cy = d.height * 0.5f;
        if (image != null)
        {
            float s = d.height * imageScale;
            var dest = new Rect(cx - s * 0.5f, cy - s * 0.5f, s, s);
            if (imageFillsOutside)
            {
                var dark = new Color(0f, 0f, 0f, 1f);
                d.FillRect(new Rect(0f, 0f, dest.x, d.height), dark);
                d.FillRect(new Rect(dest.x + s, 0f, d.width - dest.x - s, d.height), dark);
            }
            d.DrawTexture(image, new Rect(0f, 0f, image.width, image.height), dest, Color.White);
            return;
        }
        float k = d.height / 720f;
        float len = size * k, t = MathF.Max(1f, thickness * k), g = gap * k, o = MathF.Max(1f, k);
        Arm(d, cx, cy, g, len, t, o);
    }

    void Arm(IDraw2D d, float cx, float cy, float g, float len, float t, float o)
    {
        // outline first, then the white cross over it
        for (int pass = 0; pass < 2; pass++)
        {
            float e = pass == 0 ? o : 0f;
            var c = pass == 0 ? outlineColor : color;
            d.FillRect(new Rect(cx - g - len - e, cy - t * 0.5f - e, len + 2 * e, t + 2 * e), c);
            d.FillRect(new Rect(cx + g - e, cy - t * 0.5f - e, len + 2 * e, t + 2 * e), c);
            d.FillRect(new Rect(cx - t * 0.5f - e, cy - g - len - e, t + 2 * e, len + 2 * e), c);
            d.FillRect(new Rect(cx - t * 0.5f - e, cy + g - e, t + 2 * e, len + 2 * e), c);
            d.FillRect(new Rect(cx - t * 0.5f - e, cy - t * 0.5f - e, t + 2 * e, t + 2 * e), c);
        }
    }
}
