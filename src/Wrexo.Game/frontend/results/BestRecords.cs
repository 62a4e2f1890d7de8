using System.Globalization;

namespace Wrexo.Game;

/// <summary>Per-level best score and best completion time, kept in the settings ("best{N}Score", "best{N}Time" in seconds).</summary>
public static class BestRecords
{
    static string ScoreKey(int level) => "best" + level.ToString(CultureInfo.InvariantCulture) + "Score";
    static string TimeKey(int level) => "best" + level.ToString(CultureInfo.InvariantCulture) + "Time";

    /// <summary>The best score and time of a level; nulls before its first completion.</summary>
    public static (int? score, float? seconds) Get(int level)
    {
        int? s = SettingsStore.HasKey(ScoreKey(level)) ? SettingsStore.GetInt(ScoreKey(level)) : null;
        float? t = SettingsStore.HasKey(TimeKey(level)) ? SettingsStore.GetFloat(TimeKey(level)) : null;
        if (t is <= 0f || t is { } x && !float.IsFinite(x)) t = null; // a damaged value is no record
        return (s, t);
    }

    /// <summary>Keeps a completion if it beats the records; says which it beat. Saves the store.</summary>
    public static (bool score, bool time) Record(int level, int score, float seconds)
    {
        var (best, bestTime) = Get(level);
        bool s = best == null || score > best;
        bool t = seconds > 0f && (bestTime == null || seconds < bestTime);
        if (s) SettingsStore.SetInt(ScoreKey(level), score);
        if (t) SettingsStore.SetFloat(TimeKey(level), seconds);
        if (s || t) SettingsStore.Save();
        return (s, t);
    }

    /// <summary>"1:05" for 65 s.</summary>
    public static string Clock(float seconds)
    {
        int s = (int)MathF.Round(MathF.Max(0f, seconds));
        return string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
    }
}
