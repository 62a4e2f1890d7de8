namespace Wrexo.Game;

/// <summary>
/// Puts the player's options on the player it sits on: mouse sensitivity and invert Y on the desktop input, field of
/// view, head bob and camera shake on the view, and the crosshair colour; again whenever an option changes.
/// </summary>
public sealed class PlayerOptions : Component
{
    FPInput1? _input;
    FPCamera? _camera;
    FPCrosshair? _crosshair;
    GameOptions? _options;
    float _bob = -1f;

    protected override void Start()
    {
        _input = GetComponent<FPInput1>();
        _camera = gameObject.GetComponentInChildren<FPCamera>(true);
        _crosshair = GetComponent<FPCrosshair>();
        KeyBindings.Of(engine);
        _options = GameOptions.Of(engine);
        _options.changed += Apply;
        Apply();
    }

    protected override void OnDestroy()
    {
        if (_options != null) _options.changed -= Apply;
    }

    void Apply()
    {
        var o = _options!;
        if (_input != null)
        {
            float s = o[Opt.Sensitivity];
            _input.MouseLookSensitivity = new System.Numerics.Vector2(s, s);
            _input.MouseLookInvert = o.On(Opt.InvertY);
        }
        if (_camera != null)
        {
            if (_bob < 0f) _bob = _camera.BobAmplitude;
            _camera.BobAmplitude = o.On(Opt.HeadBob) ? _bob : 0f;
            _camera.shakeScale = o.On(Opt.CameraShake) ? 1f : 0f;
            _camera.RenderingFieldOfView = o[Opt.FieldOfView];
            _camera.RefreshZoom();
        }
        if (_crosshair != null) _crosshair.color = o.crosshairColor;
    }
}
