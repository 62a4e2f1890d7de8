namespace Wrexo.Game;

/// <summary>The failed panel's line that says why the level was lost; it reads the reason when the panel shows.</summary>
public sealed class FailReasonText : Component
{
    public Text? text;
    /// <summary>Shown when nothing gave a reason.</summary>
    public string fallback = "The level is lost this time.";

    protected override void OnEnable()
    {
        var t = text ?? GetComponent<Text>();
        if (t != null) t.text = FailReason.current.Length > 0 ? FailReason.current : fallback;
    }
}
