using System.Text.Json;
using Wrexo.Game;

namespace Wrexo;

/// <summary>
/// The one JSON object that <c>--summary FILE</c> writes when a run ends, so scripted checks can read how a level went
/// without parsing logs.
/// </summary>
public static class RunSummary
{
    /// <summary>Writes the summary of <paramref name="engine"/>'s current state to <paramref name="path"/>; false (with a message) when it cannot.</summary>
    public static bool Write(Engine engine, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(full, ToJson(engine));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"wrexo: could not write the summary to '{path}': {ex.Message}");
            return false;
        }
    }

    public static string ToJson(Engine engine)
    {
        var prev = Engine.HasCurrent ? Engine.Current : null;
        Engine.Current = engine;
        try
        {
            using var ms = new MemoryStream();
            using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
            {
                // a completed level has already advanced activeLevel to the next one
                int level = GameConstants.isLevelComplete ? GameConstants.activeLevel - 1 : GameConstants.activeLevel;
                var gpm = engine.FindObjectOfType<GamePlayManager>(includeInactive: true);
                var timer = engine.FindObjectOfType<Wrexo.Game.Timer>();
                w.WriteStartObject();
                w.WriteString("scene", engine.scenes.activeScene.name);
                w.WriteNumber("level", level);
                w.WriteNumber("score", GameConstants.score);
                w.WriteNumber("target", LevelTable.Target(level));
                if (timer != null) w.WriteNumber("timeLeft", MathF.Round(timer.timeLeft, 2));
                else if (engine.FindObjectOfType<Wrexo.Game.Timer>(includeInactive: true) != null)
                    w.WriteNumber("timeLeft", LevelTable.TimeLimit(level)); // the countdown waits behind the objective dialog
                else w.WriteNull("timeLeft");
                if (gpm?.healthBar is { } bar) w.WriteNumber("health", bar.value);
                else w.WriteNull("health");
                w.WriteBoolean("levelComplete", GameConstants.isLevelComplete);
                w.WriteBoolean("levelFail", GameConstants.isLevelFail);
                // level 1 is open before anything is stored, as the level selection shows it
                w.WriteNumber("unlockedLevels", engine.settings.GetInt(GameConstants.unlockedLevels, 1));
                w.WriteNumber("frames", engine.time.frameCount);
                w.WriteStartObject("components");
                foreach (var (type, count) in CountActive(engine)) w.WriteNumber(type, count);
                w.WriteEndObject();
                w.WriteEndObject();
            }
            return System.Text.Encoding.UTF8.GetString(ms.ToArray());
        }
        finally { if (prev != null) Engine.Current = prev; }
    }

    /// <summary>Enabled components on active objects, per type name, sorted by name.</summary>
    static SortedDictionary<string, int> CountActive(Engine engine)
    {
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var o in engine.allObjects)
        {
            if (o.isDestroyed || !o.activeInHierarchy) continue;
            foreach (var c in o.components)
            {
                if (c.isDestroyed || !c.enabled) continue;
                var n = c.GetType().Name;
                counts[n] = counts.TryGetValue(n, out var k) ? k + 1 : 1;
            }
        }
        return counts;
    }
}
