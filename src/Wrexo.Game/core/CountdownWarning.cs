namespace Wrexo.Game;

/// <summary>Turns the countdown's text red for the last seconds of a level.</summary>
public sealed class CountdownWarning : Component
{
    public Timer? timer;
    public Text? text;
    /// <summary>Seconds left from which the warning colour shows.</summary>
    public float below = 10f;
    public Color warnColor = Color.FromHex("#FF4A3D");

    Color _normal;
    bool _warned;

    protected override void Start() { if (text != null) _normal = text.color; }

    protected override void Update()
    {
        if (timer == null || text == null) return;
        bool warn = timer.timeLeft < below;
        if (warn == _warned) return;
        _warned = warn;
        text.color = warn ? warnColor : _normal;
    }
}
