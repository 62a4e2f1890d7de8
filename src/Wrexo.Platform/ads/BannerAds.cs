/*
 * Keeps banner units by id and runs each through loading, settling and waiting, with the SDK
 * supplying time, latency, fill chance and product. Create starts the first load; AdSdk then calls
 * Tick once a frame, which settles loads, schedules the next and turns presses into clicks, and
 * calls Draw from its overlay. Show and Hide only flip visibility, so the first load runs even for
 * a hidden unit. Events go into the SDK's queue, so a handler may call Create without changing
 * _units while Tick enumerates it.
 */
namespace Wrexo.Platform.Ads;

using Wrexo.Platform.Input;
using Wrexo.Platform.MathX;
using Wrexo.Platform.Rendering;

/// <summary>
/// Banner (or medium-rectangle) units: created at a screen position, loaded by the network (refreshed while shown,
/// asked for again after a failure), and drawn while shown and loaded: a banner as a strip, a medium rectangle as a
/// 300 by 250 box.
/// </summary>
public sealed class BannerAds
{
    internal sealed class Unit
    {
        public required string id;
        public BannerPosition position;
        public Color background = Color.Clear;
        public bool loaded, visible, loading;
        /// <summary>
        /// Read two ways: while loading is true, the real time at which the load settles; otherwise
        /// the earliest time for the next load. With the default refresh of 30, a load settled at
        /// 12 sets it to 42.
        /// </summary>
        public float due;
        public AdProduct? product;
    }

    readonly AdSdk _sdk;
    readonly Dictionary<string, Unit> _units = new(StringComparer.Ordinal);
    /// <summary>
    /// Ids whose latest call was Show rather than Hide, kept apart from _units because Show can
    /// come before Create.
    /// </summary>
    readonly HashSet<string> _showAsked = new(StringComparer.Ordinal);
    bool _prevPress;

    public event Action<string, AdInfo>? OnAdLoadedEvent;
    public event Action<string, AdError>? OnAdLoadFailedEvent;
    public event Action<string, AdInfo>? OnAdClickedEvent;
    public event Action<string, AdInfo>? OnAdRevenuePaidEvent;

    public readonly AdFormat format;

    internal BannerAds(AdSdk sdk, AdFormat format) { _sdk = sdk; this.format = format; }

    /// <summary>Creates the banner and starts loading it; creating it again moves it.</summary>
    public void Create(string adUnitId, BannerPosition position)
    {
        if (!AdSdk.IsValidUnitId(adUnitId))
        {
            _sdk.Enqueue(() => OnAdLoadFailedEvent?.Invoke(adUnitId, new AdError(AdErrorCode.InvalidAdUnitId, "invalid ad unit id")));
            return;
        }
        if (_units.TryGetValue(adUnitId, out var u)) { u.position = position; return; }
        u = new Unit { id = adUnitId, position = position, visible = _showAsked.Contains(adUnitId) };
        _units[adUnitId] = u;
        StartLoad(u);
    }

    public void SetBackgroundColor(string adUnitId, Color c)
    {
        if (_units.TryGetValue(adUnitId, out var u)) u.background = c;
    }

    /// <summary>Shows the banner once it is loaded (a show before it exists is remembered).</summary>
    public void Show(string adUnitId)
    {
        _showAsked.Add(adUnitId);
        if (_units.TryGetValue(adUnitId, out var u)) u.visible = true;
    }

    public void Hide(string adUnitId)
    {
        _showAsked.Remove(adUnitId);
        if (_units.TryGetValue(adUnitId, out var u)) u.visible = false;
    }

    public bool IsShowing(string adUnitId) => _units.TryGetValue(adUnitId, out var u) && u.visible && u.loaded;

    /// <summary>True while any banner is on screen.</summary>
    public bool anyShowing
    {
        get
        {
            foreach (var u in _units.Values) if (u.visible && u.loaded) return true;
            return false;
        }
    }

    /// <summary>Window pixels a shown banner takes from the top (or the bottom) edge of a window of this size.</summary>
    public float Inset(BannerPosition edge, int w, int h)
    {
        // Units at one edge overlap instead of stacking, so the tallest counts, not the sum.
        float inset = 0f;
        foreach (var u in _units.Values)
            if (u.visible && u.loaded && u.position == edge) inset = MathF.Max(inset, Frame(u, w, h).height);
        return inset;
    }

    /// <summary>
    /// Leaves loaded and product alone, so a banner being refreshed stays on screen with its old
    /// creative until a new one arrives.
    /// </summary>
    void StartLoad(Unit u)
    {
        u.loading = true;
        u.due = _sdk.now + _sdk.LoadLatency();
    }

    internal void Tick(float now, InputSnapshot raw, int w, int h)
    {
        foreach (var u in _units.Values)
        {
            if (u.loading && u.due <= now)
            {
                u.loading = false;
                var id = u.id;
                // The checks stop at the first failure, so a random number is drawn for the fill
                // only when initialised and online. A failed refresh does not clear loaded: the
                // earlier creative stays up.
                if (!_sdk.isInitialized || !_sdk.online || !_sdk.Fills())
                {
                    int code = !_sdk.isInitialized ? AdErrorCode.NotInitialized : !_sdk.online ? AdErrorCode.NoNetwork : AdErrorCode.NoFill;
                    _sdk.Enqueue(() => OnAdLoadFailedEvent?.Invoke(id, new AdError(code, "banner not loaded")));
                    u.due = now + _sdk.options.bannerRefresh;
                }
                else
                {
                    u.loaded = true;
                    u.product = _sdk.PickProduct();
                    var info = new AdInfo(id, format, AdSdk.NetworkName, u.product.name, _sdk.Revenue(format));
                    _sdk.Enqueue(() => OnAdLoadedEvent?.Invoke(id, info));
                    _sdk.Enqueue(() => OnAdRevenuePaidEvent?.Invoke(id, info));
                    // A loaded but hidden unit is left alone once this time passes; after Show,
                    // the next Tick finds it due and refreshes it.
                    u.due = now + _sdk.options.bannerRefresh;
                }
            }
            else if (!u.loading && u.due <= now && (u.visible || !u.loaded))
            {
                StartLoad(u); // refresh a shown banner, or try a failed one again
            }
        }

        bool press = raw.mouseButtons[0];
        // Only the frame where the button goes down counts. Pump ticks banners before the
        // full-screen ad, so the press that closes that ad still finds it showing here and cannot
        // click a banner beneath.
        if (press && !_prevPress && _sdk.showing == null)
        {
            // Mouse y is measured from the bottom, Frame from the top: in a window 720 high, y 700
            // becomes 20, inside a top banner 66 high.
            var p = new System.Numerics.Vector2(raw.mousePosition.X, h - raw.mousePosition.Y);
            foreach (var u in _units.Values)
            {
                if (!u.visible || !u.loaded || !Frame(u, w, h).Contains(p)) continue;
                var info = new AdInfo(u.id, format, AdSdk.NetworkName, u.product?.name ?? "", 0);
                var id = u.id;
                _sdk.Enqueue(() => OnAdClickedEvent?.Invoke(id, info));
            }
        }
        _prevPress = press;
    }

    Rect Frame(Unit u, int w, int h)
    {
        // Scaled by the tighter side against 1280 by 720. At that size a banner is 655.2 by 66 at
        // x 312.4, and a medium rectangle 360 by 300, with y 210 when centred.
        float s = MathF.Min(w / 1280f, h / 720f);
        bool box = format == AdFormat.MRec;
        float bw = box ? 300f * s * 1.2f : MathF.Min(w, 468f * s * 1.4f);
        float bh = box ? 250f * s * 1.2f : 60f * s * 1.1f;
        float y = u.position switch { BannerPosition.TopCenter => 0f, BannerPosition.BottomCenter => h - bh, _ => (h - bh) / 2f };
        return new Rect((w - bw) / 2f, y, bw, bh);
    }

    internal void Draw(IDraw2D d)
    {
        foreach (var u in _units.Values)
        {
            if (!u.visible || !u.loaded || u.product == null) continue;
            var r = Frame(u, d.width, d.height);
            var p = u.product;
            // The background spans the full window width, beyond the ad itself; zero alpha leaves
            // it out.
            if (u.background.a > 0f) d.FillRect(new Rect(0, r.y, d.width, r.height), u.background);
            d.FillRect(r, p.background);
            float fs = r.height * 0.32f;
            d.FillRect(new Rect(r.x, r.y, fs * 1.6f, fs * 1.1f), p.accent);
            d.DrawText("Ad", new System.Numerics.Vector2(r.x + fs * 0.25f, r.y + fs * 0.05f), fs * 0.8f, Color.Black, bold: true);
            d.DrawText(p.name, new System.Numerics.Vector2(r.x + fs * 2f, r.y + r.height * 0.12f), fs, Color.White, bold: true);
            d.DrawText(p.tagline, new System.Numerics.Vector2(r.x + fs * 2f, r.y + r.height * 0.55f), fs * 0.7f, new Color(0.9f, 0.9f, 0.9f));
        }
    }
}
