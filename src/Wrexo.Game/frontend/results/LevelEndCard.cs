using System.Globalization;
using System.Text;

namespace Wrexo.Game;

/// <summary>
/// The end-of-level card beside the complete panel: items wrecked by kind, shots fired, accuracy, time, points per
/// second and the level's records (a new best is kept at once). Filled once, when the panel first opens.
/// </summary>
public sealed class LevelEndCard : Component
{
    public Text? text;
    public Timer? timer;
    /// <summary>The player's weapons (shots fired).</summary>
    public FPWeaponHandler? weapons;

    bool _filled;

    protected override void OnEnable()
    {
        if (_filled || text == null) return;
        _filled = true;
        int level = GameConstants.activeLevel; // the panel opens before the level number advances
        float used = timer != null ? MathF.Max(0f, LevelTable.TimeLimit(level) - MathF.Max(0f, timer.timeLeft)) : 0f;
        int score = GameConstants.score;
        int shots = weapons?.shotsFired ?? 0;
        var (newScore, newTime) = BestRecords.Record(level, score, used);
        var (best, bestTime) = BestRecords.Get(level);
        text.text = Compose(score, used, shots, LevelStats.hits, newScore, newTime, best, bestTime);
    }

    /// <summary>The card's text (kept apart from the scene so it can be checked on its own).</summary>
    public static string Compose(int score, float seconds, int shots, int hits, bool newScore, bool newTime, int? best, float? bestTime)
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        if (LevelStats.wrecked.Count == 0) sb.Append("Nothing wrecked\n");
        foreach (var (kind, count) in LevelStats.wrecked) sb.Append(inv, $"{LevelStats.KindName(kind)}: {count}\n");
        sb.Append('\n');
        sb.Append(inv, $"Shots fired: {shots}\n");
        sb.Append(shots > 0 ? string.Create(inv, $"Accuracy: {Math.Min(100, hits * 100 / shots)}%\n") : "Accuracy: -\n");
        sb.Append(inv, $"Time: {BestRecords.Clock(seconds)}\n");
        sb.Append(seconds > 0.5f ? string.Create(inv, $"Points per second: {score / seconds:0.0}\n") : "Points per second: -\n");
        sb.Append('\n');
        sb.Append(inv, $"Best score: {best ?? score}{(newScore ? "  NEW BEST!" : "")}\n");
        sb.Append(inv, $"Best time: {(bestTime is { } t ? BestRecords.Clock(t) : "-")}{(newTime ? "  NEW BEST!" : "")}");
        return sb.ToString();
    }
}
