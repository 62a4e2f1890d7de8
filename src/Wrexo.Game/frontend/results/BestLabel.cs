namespace Wrexo.Game;

/// <summary>The records line on a level button of the level selection ("BEST 1400  0:52"); empty before a completion.</summary>
public sealed class BestLabel : Component
{
    /// <summary>The level; 0 takes the number on the button above (the level buttons' label).</summary>
    public int level;
    public Text? text;

    protected override void OnEnable()
    {
        if (text == null) return;
        if (level <= 0 && transform.parent?.sceneObject.GetComponent<Button>()?.label is { } label
            && int.TryParse(label, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n)) level = n;
        if (level <= 0) { text.text = ""; return; }
        var (score, seconds) = BestRecords.Get(level);
        text.text = score == null && seconds == null ? ""
            : $"BEST {score?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "-"}  {(seconds is { } s ? BestRecords.Clock(s) : "")}".TrimEnd();
    }
}
