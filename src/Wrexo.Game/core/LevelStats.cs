namespace Wrexo.Game;

/// <summary>
/// What happened in the running level for the end-of-level card: items wrecked by kind and projectiles that struck
/// a destructible. Reset by the gameplay manager at each level start (shots fired are the weapon handler's count).
/// </summary>
public static class LevelStats
{
    /// <summary>Wrecked items by tag, in the order the kinds first broke.</summary>
    public static readonly List<(string kind, int count)> wrecked = [];
    /// <summary>Player projectiles that struck a destructible item.</summary>
    public static int hits;
    public static int wreckedTotal { get; private set; }

    public static void Reset()
    {
        wrecked.Clear();
        hits = 0;
        wreckedTotal = 0;
    }

    public static void Wrecked(string kind)
    {
        wreckedTotal++;
        for (int i = 0; i < wrecked.Count; i++)
            if (wrecked[i].kind == kind) { wrecked[i] = (kind, wrecked[i].count + 1); return; }
        wrecked.Add((kind, 1));
    }

    /// <summary>How a kind reads on the card.</summary>
    public static string KindName(string tag) => tag switch
    {
        "chair" or "movingChair" => "Chairs",
        "meetingTable" => "Tables",
        "cabinet" => "Cabinets",
        "clock" => "Clocks",
        "fan" => "Fans",
        "map" => "Maps",
        "cooler" => "Water coolers",
        "glass" => "Glass panes",
        "breakV2" => "Breakables",
        _ => tag,
    };
}
