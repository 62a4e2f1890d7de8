namespace Wrexo.Game;

/// <summary>
/// Fails the level when the player's health is gone: the player's damage handler calls <see cref="playerDown"/> once
/// when the health bar reaches its minimum; the gameplay manager then runs GameOver as for a timeout, once.
/// </summary>
public sealed class HealthOut : Component
{
    /// <summary>The failed panel's line that says why; it gets <see cref="message"/>.</summary>
    public Text? reason;
    public string message = "You ran out of health.";

    public void playerDown()
    {
        if (GameConstants.isLevelFail || GameConstants.isLevelComplete) return;
        Log.Info("player health gone: level failed");
        FailReason.Set(message);
        if (reason != null) reason.text = message;
        GameConstants.isLevelFail = true;
    }
}
