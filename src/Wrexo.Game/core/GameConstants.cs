namespace Wrexo.Game;

/// <summary>Game-wide run-time state shared by the screens, the level and its objects; kept for the whole process.</summary>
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
    public static string unlockedLevels = "unlockedLevels";
    public static string rateUs = "rateUs";
    public static string privacy = "privacy";
    public static string rateUsLink = "https://store.example/app";
    public static string moreAppsLink = "https://store.example/dev";
}
