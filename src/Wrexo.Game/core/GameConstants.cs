namespace Wrexo.Game;

/// <summary>
/// The game-wide run-time state: current level, mode and vehicle, the score and the per-level flags and counters
/// that screens, missions and characters share, the settings keys and the two store links. Values last for the
/// whole process; a level start resets its own subset.
/// </summary>
public static class GameConstants
{
    public static int activeLevel = 1;
    public static int score;
    public static int hitCount;
    public static bool hitonetime;
    public static bool isLevelComplete;
    public static bool isLevelFail;
    public static bool isAlert;
    public static bool firstObjectiveCleared;
    public static int activeCharacter = 1;
    public static int activeMode = 1;
    public static int rateUsCount;
    public static int privacyCount;
    public static bool policyPanelOn;
    public static bool firstTimeAdCheck;

    // settings keys
    public static readonly string unlockedLevels = "unlockedLevels";
    public static readonly string rateUs = "rateUs";
    public static readonly string privacy = "privacy";

    // store links, formed once from the build settings (the identifier comes first: the link is made from it)
    public static readonly string packageName = BuildSettings.Current.packageName;
    public static readonly string rateUsLink = BuildSettings.Current.appDetailsPrefix + packageName;
    public static readonly string moreAppsLink = BuildSettings.Current.moreAppsLink;

    /// <summary>Puts the run-time state back to its process-start values (tests run many "processes" in one).</summary>
    internal static void ResetForTests()
    {
        activeLevel = 1; score = 0; hitCount = 0; hitonetime = false; isLevelComplete = false; isLevelFail = false;
        isAlert = false; firstObjectiveCleared = false; activeCharacter = 1; activeMode = 1; rateUsCount = 0;
        privacyCount = 0; policyPanelOn = false; firstTimeAdCheck = false;
    }
}
