/*
 * Runs one full-screen ad from opening to closing. FullScreenAds.Show creates it, AdSdk.Pump calls
 * Tick each frame with real time and raw input, and an overlay calls Draw. Tick grants the reward,
 * finds clicks and closes the ad, reporting each through the FullScreenAds that made it; Pump
 * drops the ad once closed is set. Draw changes no state but its cached countdown text.
 */
using System.Globalization;
using System.Numerics;

namespace Wrexo.Platform.Ads;

using Wrexo.Platform.Input;
using Wrexo.Platform.MathX;
using Wrexo.Platform.Rendering;

/// <summary>
/// A full-screen ad on screen: labelled "Advertisement", it advertises one product and keeps the game's input until
/// the player closes it with the close button, which appears after a delay of real time. A rewarded ad counts down
/// and grants its reward only once the countdown has run out.
/// </summary>
public sealed class HouseAd
{
    public const string Label = "Advertisement";
    public const string CloseText = "X";

    readonly FullScreenAds _kind;
    bool _prevPress;
    bool _escapeHeld;

    public readonly string unitId;
    public readonly AdProduct product;
    public readonly float openedAt, closeDelay, rewardSeconds;
    public AdFormat format => _kind.format;
    public bool rewardGranted { get; private set; }
    public bool closed { get; private set; }
    float _now;
    int _countdownShown = -1;
    string _countdownText = "";

    internal HouseAd(FullScreenAds kind, string unitId, AdProduct product, float now, float closeDelay, float rewardSeconds)
    {
        _kind = kind;
        this.unitId = unitId;
        this.product = product;
        openedAt = _now = now;
        this.closeDelay = closeDelay;
        this.rewardSeconds = rewardSeconds;
        _prevPress = true; // a press already down when the ad opens is not a click on it
        // An Escape already held at opening has to be released and pressed again before it can
        // close the ad.
        _escapeHeld = true;
    }

    /// <summary>
    /// Measured from the time of the last Tick, so Draw shows the button by the same clock that
    /// Tick uses to accept it.
    /// </summary>
    public bool closeButtonVisible => _now - openedAt >= closeDelay;
    public float secondsOpen => _now - openedAt;

    /// <summary>Where the parts of the ad go on a screen of this size (top-left origin).</summary>
    public static void Layout(int w, int h, out Rect card, out Rect close, out Rect cta)
    {
        // Tick and Draw both take their rectangles from here, so hit areas match the picture. At
        // 1280 by 720 the card is 760 by 440 at (260, 140), the close button 56 square at (1200,
        // 24) and the call to action 300 by 72 at (490, 470).
        float s = MathF.Min(w / 1280f, h / 720f);
        card = new Rect(w / 2f - 380f * s, h / 2f - 220f * s, 760f * s, 440f * s);
        float c = 56f * s;
        close = new Rect(w - c - 24f * s, 24f * s, c, c);
        cta = new Rect(card.center.X - 150f * s, card.yMax - 110f * s, 300f * s, 72f * s);
    }

    internal void Tick(float now, InputSnapshot raw, int w, int h)
    {
        _now = now;
        if (closed) return;
        // Checked before closing, so a close in the frame that reaches the limit still earns the
        // reward. With the defaults the button appears at 5 seconds and the reward comes at 10;
        // closing in between forfeits it.
        if (rewardSeconds > 0f && !rewardGranted && now - openedAt >= rewardSeconds)
        {
            rewardGranted = true;
            _kind.Rewarded(this);
        }
        Layout(w, h, out _, out var close, out var cta);
        bool press = raw.mouseButtons[0];
        // Set only in the frame of a new press, with y turned from bottom-up to top-down. A touch
        // that has just begun is used only if the mouse gave no point.
        Vector2? at = press && !_prevPress ? new Vector2(raw.mousePosition.X, h - raw.mousePosition.Y) : null;
        _prevPress = press;
        foreach (var t in raw.touches)
            if (t.phase == TouchPhase.Began) at ??= new Vector2(t.position.X, h - t.position.Y);
        bool escape = raw.keys.Contains(Key.Escape);
        bool escapeDown = escape && !_escapeHeld;
        _escapeHeld = escape;

        // Returns at once, so one press cannot both close the ad and count as a click on it.
        if (closeButtonVisible && (escapeDown || (at is { } p1 && close.Contains(p1)))) { Close(); return; }
        if (at is { } p2 && cta.Contains(p2)) _kind.Clicked(this);
    }

    void Close()
    {
        closed = true;
        _kind.Closed(this);
    }

    internal void Draw(IDraw2D d)
    {
        if (closed) return;
        int w = d.width, h = d.height;
        float s = MathF.Min(w / 1280f, h / 720f);
        Layout(w, h, out var card, out var close, out var cta);
        d.FillRect(new Rect(0, 0, w, h), new Color(0.04f, 0.05f, 0.06f, 1f));
        d.DrawText(Label, new Vector2(24f * s, 24f * s), 22f * s, new Color(0.75f, 0.75f, 0.75f));
        d.FillRoundedRect(card, 18f * s, product.background);
        d.FillRect(new Rect(card.x, card.y + 120f * s, card.width, 6f * s), product.accent);
        d.DrawText(product.name, new Vector2(card.x + 40f * s, card.y + 40f * s), 54f * s, Color.White, bold: true);
        d.DrawText(product.tagline, new Vector2(card.x + 40f * s, card.y + 160f * s), 26f * s, new Color(0.92f, 0.92f, 0.92f));
        d.FillRoundedRect(cta, 12f * s, product.accent);
        var ctaSize = d.MeasureText(product.callToAction, 30f * s, bold: true);
        d.DrawText(product.callToAction, cta.center - ctaSize / 2f, 30f * s, Color.Black, bold: true);

        if (rewardSeconds > 0f)
        {
            // Rounded up: a 10 second reward after 3.2 seconds shows 7. The text is rebuilt only
            // when this number changes, not on each frame.
            int left = (int)MathF.Ceiling(rewardSeconds - secondsOpen);
            if (left != _countdownShown)
            {
                _countdownShown = left;
                _countdownText = "Reward in " + left.ToString(CultureInfo.InvariantCulture) + " s";
            }
            string line = rewardGranted ? "Reward granted" : _countdownText;
            d.DrawText(line, new Vector2(24f * s, 56f * s), 22f * s, rewardGranted ? product.accent : Color.White, bold: true);
        }
        if (closeButtonVisible)
        {
            d.FillCircle(close.center, close.width / 2f, new Color(1f, 1f, 1f, 0.9f));
            var xs = d.MeasureText(CloseText, 30f * s, bold: true);
            d.DrawText(CloseText, close.center - xs / 2f, 30f * s, Color.Black, bold: true);
        }
    }
}
