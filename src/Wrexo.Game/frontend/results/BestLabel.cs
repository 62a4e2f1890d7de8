using Wrexo.Platform;

namespace Wrexo.Game;

/// <summary>The records line on a level button of the level selection ("BEST 1400  0:52"); empty before a completion.</summary>
public sealed class BestLabel : Component
{
    public int level = 1;
    public Text? text;

    protected internal override void OnEnable()
    {
        if (text == null) return;
        var (score, seconds) = BestRecords.Get(level);
        text.text = score == null && seconds == null ? ""
            : $"BEST {score?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "-"}  {(seconds is { } s ? BestRecords.Clock(s) : "")}".TrimEnd();
    }
}
