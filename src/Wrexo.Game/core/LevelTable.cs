namespace Wrexo.Game;

/// <summary>What each level is: its objective text, score target and time limit.</summary>
public static class LevelTable
{
    public const int LevelCount = 10;

    /// <summary>Score targets of the office levels 1 to 8; levels 9 and 10 have none.</summary>
    static readonly int[] Targets = [1000, 1000, 1200, 1200, 1500, 1500, 11000, 14000];

    static readonly string[] Objectives =
    [
        "Wrexo on this floor and make score of 1000 !!",
        "Wrexo's Kitchen and make score of 1000 !!",
        "Wrexo's Waiting Room  make score of 1200 !!",
        "Wrexo's Reception Room and make score of 1200 !!",
        "Wrexo's Conference Room and make score of 1500 !!",
        "Wrexo's Boss Room make score of 1500 !!",
        "Wrexo's Kitchen , Upstairs Office, Waiting Room, Corridor, Meeting Room, Corridor connecting Office1 make score of 11000 !!",
        "Wrexo's every room and make score of 14000",
        "Escape From the Main Gate, Knock Out Any Terrorist in Your Way!",
        "Your Hero has Gone Berserk! Kill 5 Public Civilians!",
    ];

    public static bool HasTarget(int level) => level >= 1 && level <= Targets.Length;

    /// <summary>The score that completes the level, or 0 for levels without a target.</summary>
    public static int Target(int level) => HasTarget(level) ? Targets[level - 1] : 0;

    /// <summary>The objective text, or null outside levels 1 to 10.</summary>
    public static string? Objective(int level) => level >= 1 && level <= Objectives.Length ? Objectives[level - 1] : null;

    /// <summary>Seconds the level may last.</summary>
    public static float TimeLimit(int level) => level switch
    {
        >= 1 and <= 3 => 90f,
        >= 4 and <= 6 => 120f,
        7 or 8 => 320f,
        _ => 300f,
    };
}
