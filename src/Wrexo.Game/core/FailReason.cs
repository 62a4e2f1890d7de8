namespace Wrexo.Game;

/// <summary>
/// Why the running level was lost, in the player's words, for the failed panel. Whatever fails a level says why just
/// before it does; the gameplay manager clears it when a level starts.
/// </summary>
public static class FailReason
{
    public const string TimeUp = "The clock beat you this time.";
    public const string Health = "You ran out of health.";
    public const string Chain = "You brought the chandelier down.";
    public const string Obstacle = "A barrier caught you.";
    public const string WrongExit = "That was the wrong way out.";
    public const string EnemiesThrough = "The enemy got through.";

    /// <summary>The reason given, or "" while none was.</summary>
    public static string current { get; private set; } = "";

    /// <summary>Keeps the first reason of a level: later ones come from the same loss.</summary>
    public static void Set(string reason)
    {
        if (current.Length == 0) current = reason;
    }

    public static void Clear() => current = "";
}
