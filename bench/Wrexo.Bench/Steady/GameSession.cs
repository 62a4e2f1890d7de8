using System.Numerics;
using Wrexo.Game;

namespace Wrexo.Bench;

/// <summary>
/// The game as `wrexo --headless` builds it (settings, log, content, component types), with a private data folder,
/// for the steady-play, level-load and soak benches.
/// </summary>
public sealed class GameSession : IDisposable
{
    public readonly Engine engine;
    public readonly HeadlessHost host;
    public readonly string dataDir;
    readonly LogHub _log;

    public GameSession(int seed = 1)
    {
        dataDir = Path.Combine(Path.GetTempPath(), "wrexo-bench-" + Guid.NewGuid().ToString("N")[..8]);
        var cl = CommandLine.Parse(["--headless", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dataDir]);
        _log = new LogHub();
        engine = GameStartup.CreateEngine(cl, DataPaths.Resolve(dataDir), _log);
        engine.settings.SetInt(GameConstants.unlockedLevels, LevelTable.LevelCount);
        // a returning player who accepted the privacy terms: the menu starts the ad network and analytics
        engine.settings.SetInt(GameConstants.privacy, 1);
        host = new HeadlessHost(engine);
    }

    public int errors => _log.errorCount;

    /// <summary>Loads the gameplay scene at a level and closes the objective dialog, as a player does.</summary>
    public void StartLevel(int level)
    {
        GameConstants.activeLevel = level;
        if (!host.LoadScene("GamePlay")) throw new InvalidOperationException($"GamePlay did not load: {string.Join("; ", engine.scenes.lastErrors)}");
        host.Step(30);
        var go = engine.Find("Dialog/Pop/Go");
        if (go != null && go.activeInHierarchy) go.GetComponent<Button>()?.onClick.Invoke();
        host.Step(5);
    }

    public void Dispose()
    {
        engine.SendQuit();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}

/// <summary>
/// A player that allocates nothing itself: turns on the spot, walks a little, holds the rifle's trigger (unless told not to) and reloads,
/// so weapons, projectiles, destruction, popups and physics all run while the allocations of the game are measured.
/// </summary>
public sealed class SweepBot : IInputSource
{
    public bool walk = true, fire = true;

    public void Read(InputSnapshot s, int frame)
    {
        s.mouseDelta = new Vector2(3f, (frame / 90) % 2 == 0 ? 0.4f : -0.4f);
        s.keys.Remove(Key.Alpha2);
        s.keys.Remove(Key.R);
        if (frame % 400 == 2) { s.keys.Add(Key.Alpha2); return; }
        if (frame % 300 == 150) s.keys.Add(Key.R);
        s.mouseButtons[0] = fire && frame % 240 < 200;
        if (walk && frame % 180 < 40) s.keys.Add(Key.W); else s.keys.Remove(Key.W);
    }
}
