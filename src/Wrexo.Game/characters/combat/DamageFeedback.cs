using System.Numerics;

namespace Wrexo.Game;

/// <summary>
/// Shows the player being hurt the way shooters do: when the health bar drops, a red flash at the screen edges, a
/// hurt sound, and, when the hit came from a known place, a marker on a ring round the crosshair towards it.
/// Enemy guns, missiles and hazards report where the hit came from through <see cref="ReportSource"/>.
/// </summary>
public sealed class DamageFeedback : Component
{
    /// <summary>Owner of the health bar; found in the scene when not set.</summary>
    public GamePlayManager? gpm;
    /// <summary>The red edge overlay; its alpha flashes.</summary>
    public CanvasGroup? edge;
    /// <summary>The direction marker; its alpha fades after a hit.</summary>
    public CanvasGroup? marker;
    /// <summary>The marker's pieces, laid along an arc of the ring (the middle one points at the source).</summary>
    public RectTransform[] markerPieces = [];
    public AudioSource? hurtSound;
    /// <summary>Seconds the edge flash and the marker take to fade.</summary>
    public float flashTime = 0.45f, markerTime = 1.6f;
    /// <summary>Ring radius (reference pixels) and the angle between marker pieces (degrees).</summary>
    public float ringRadius = 170f, pieceAngle = 11f;
    /// <summary>How much of the flash a hit of 1 shows; bigger hits flash harder up to full.</summary>
    public float minFlash = 0.55f;

    static Vector3 _source;
    static int _sourceFrame = int.MinValue;
    static Engine? _sourceEngine;

    float _last = float.NaN, _flash, _markerLeft;
    Vector3 _markerSource;
    Transform? _view;

    /// <summary>Tells the HUD where the hit that is about to lower the health bar comes from.</summary>
    public static void ReportSource(Vector3 worldPosition)
    {
        _source = worldPosition;
        _sourceFrame = Time.frameCount;
        _sourceEngine = Engine.HasCurrent ? Engine.Current : null;
    }

    protected override void Start()
    {
        gpm ??= CombatScene.Manager();
        if (edge != null) edge.alpha = 0f;
        if (marker != null) marker.alpha = 0f;
    }

    protected override void Update()
    {
        var bar = gpm?.healthBar;
        if (bar == null) return;
        float v = bar.value;
        if (!float.IsNaN(_last) && v < _last - 1e-4f) Hurt(_last - v, bar);
        _last = v;

        float dt = Time.unscaledDeltaTime; // the flash finishes over a paused or failed level too
        if (_flash > 0f)
        {
            _flash = MathF.Max(0f, _flash - dt / flashTime);
            if (edge != null) edge.alpha = _flash;
        }
        if (_markerLeft > 0f)
        {
            _markerLeft = MathF.Max(0f, _markerLeft - dt / markerTime);
            if (marker != null) marker.alpha = MathF.Min(1f, _markerLeft * 1.6f);
            PlaceMarker();
        }
    }

    void Hurt(float amount, Slider bar)
    {
        float range = MathF.Max(1e-3f, bar.maxValue - bar.minValue);
        _flash = MathF.Min(1f, minFlash + amount / range * 8f);
        if (edge != null) edge.alpha = _flash;
        hurtSound?.Play();
        // the report comes from this frame or the one before (guns fire after the HUD has looked)
        if (ReferenceEquals(_sourceEngine, engine) && Time.frameCount - _sourceFrame <= 2)
        {
            _markerSource = _source;
            _markerLeft = 1f;
            PlaceMarker();
        }
    }

    void PlaceMarker()
    {
        if (_view == null || _view.sceneObject.isDestroyed) _view = Camera.main?.transform;
        if (_view == null || markerPieces.Length == 0) return;
        var f = _view.forward; f.Y = 0f;
        var to = _markerSource - _view.position; to.Y = 0f;
        if (f.LengthSquared() < 1e-6f || to.LengthSquared() < 1e-6f) return;
        float angle = MathX.SignedAngle(Vector3.Normalize(f), Vector3.Normalize(to), Vector3.UnitY);
        float mid = (markerPieces.Length - 1) * 0.5f;
        for (int i = 0; i < markerPieces.Length; i++)
        {
            float a = (angle + (i - mid) * pieceAngle) * MathX.Deg2Rad;
            // clockwise from the top of the screen: a source on the right shows on the right
            markerPieces[i].anchoredPosition = new Vector2(MathF.Sin(a) * ringRadius, -MathF.Cos(a) * ringRadius);
        }
    }

    /// <summary>True while the edge flash shows (tests and tools).</summary>
    public bool flashing => _flash > 0f;
    /// <summary>True while the direction marker shows.</summary>
    public bool markerShown => _markerLeft > 0f;
}
