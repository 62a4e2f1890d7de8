using System.Globalization;

namespace Wrexo.Game;

/// <summary>
/// The live "ahead of / behind your best" line under the HUD's score: the score now against the pace of the best
/// run (its target reached in its best time, taken as an even pace). Hidden before the level has a best time.
/// </summary>
public sealed class BestDelta : Component
{
    public Text? text;
    public Timer? timer;
    public Color ahead = Color.FromHex("#7CE38B"), behind = Color.FromHex("#FF8A6B");

    float? _bestTime;
    int _target;
    int _shown = int.MinValue;

    protected override void Start()
    {
        int level = GameConstants.activeLevel;
        _target = LevelTable.Target(level);
        _bestTime = BestRecords.Get(level).seconds;
        if (text != null) text.text = "";
    }

    protected override void Update()
    {
        if (text == null || timer == null || _bestTime is not { } best || _target <= 0 || GameConstants.isLevelComplete) return;
        float elapsed = MathF.Max(0f, LevelTable.TimeLimit(GameConstants.activeLevel) - timer.timeLeft);
        int pace = (int)MathF.Min(_target, _target * elapsed / best);
        int delta = GameConstants.score - pace;
        int rounded = delta / 10 * 10; // a new string only when the shown number changes
        if (rounded == _shown) return;
        _shown = rounded;
        text.color = rounded >= 0 ? ahead : behind;
        text.text = rounded >= 0
            ? string.Create(CultureInfo.InvariantCulture, $"AHEAD OF YOUR BEST +{rounded}")
            : string.Create(CultureInfo.InvariantCulture, $"BEHIND YOUR BEST {rounded}");
    }
}
