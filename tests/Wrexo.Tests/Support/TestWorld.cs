namespace Wrexo.Tests;

/// <summary>
/// A headless engine over a private content folder. Scenes and prefabs are written inline by the test and loaded
/// through the real loader. Any error logged fails the test at dispose unless the test said it expects it.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public readonly string root;
    public readonly HeadlessHost host;
    public Engine engine => host.engine;
    public readonly List<LogEntry> logged = [];
    readonly List<string> _expected = [];

    public TestWorld(int seed = 1, string? contentRoot = null, Action<Engine>? configure = null)
    {
        Wrexo.GameStartup.RegisterComponentTypes();
        ComponentTypes.AddAssembly(typeof(TestWorld).Assembly);
        root = Path.Combine(Path.GetTempPath(), "wrexo-test-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(Path.Combine(root, "content", "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "content", "prefabs"));
        var content = contentRoot ?? Path.Combine(root, "content");
        var log = new LogHub { minimum = LogLevel.Debug };
        log.AddListener(e => { lock (logged) logged.Add(e); });
        var settings = SettingsFile.Open(Path.Combine(root, "settings.json"), log);
        var engine = new Engine(new EngineOptions { contentRoot = content, seed = seed }, log, settings, new RecordingDevice());
        configure?.Invoke(engine);
        host = new HeadlessHost(engine);
    }

    /// <summary>
    /// The game keeps run state in statics that live for the process; every world puts them back to process-start
    /// values when it ends, so no test depends on which ran before it. (At the end, not the start: fixtures set
    /// the level and flags before they build their world.)
    /// </summary>
    static void ResetProcessState()
    {
        Wrexo.Tests.GameCore.GameState.Reset();
        Wrexo.Game.GameManager.ResetForTests();
        Wrexo.Game.MobAdsNetwork.instance = null;
        Wrexo.Game.FailReason.Clear();
        FPGlobal.Reset(); // the framework's pause is process-wide too
    }

    /// <summary>
    /// A world over the shipped content, without ads, with the game's process-wide state at its process-start values
    /// (a test that ran before may have left them changed outside a world).
    /// </summary>
    public static TestWorld Shipped(int seed = 1)
    {
        ResetProcessState();
        Wrexo.Game.GameConstants.ResetForTests();
        return new TestWorld(seed, Wrexo.GameStartup.FindContentRoot(), e => e.options.flags.Add("no-ads"));
    }

    /// <summary>
    /// The shipped gameplay scene at <paramref name="level"/> (levels up to <paramref name="unlocked"/>, by default up to
    /// this one, are open), stepped <paramref name="frames"/> frames: the objective dialog is up.
    /// </summary>
    public static TestWorld OpenLevel(int level, int frames = 30, int unlocked = 0, int seed = 1) => SetUp(Shipped(seed), w =>
    {
        w.engine.settings.SetInt("unlockedLevels", unlocked > 0 ? unlocked : level);
        Wrexo.Game.GameConstants.activeLevel = level;
        Assert.True(w.host.LoadScene("GamePlay"), $"the gameplay scene loads at level {level}");
        w.Step(frames);
    });

    /// <summary>The shipped gameplay scene at <paramref name="level"/>, past its objective dialog: GO was clicked and play runs.</summary>
    public static TestWorld StartLevel(int level, int unlocked = 0, int seed = 1) =>
        SetUp(OpenLevel(level, 30, unlocked, seed), w => new UiDriver(w).Click("Dialog/Pop/Go"));

    /// <summary>A set-up that fails ends its world (its temporary folder goes) and reports its own failure.</summary>
    static TestWorld SetUp(TestWorld w, Action<TestWorld> steps)
    {
        try { steps(w); return w; }
        catch
        {
            try { w.Dispose(); } catch (Xunit.Sdk.XunitException) { }
            throw;
        }
    }

    public string ContentDir => Path.Combine(root, "content");
    public RecordingDevice device => (RecordingDevice)engine.device;

    public void WritePrefab(string name, string json)
    {
        var path = Path.Combine(ContentDir, "prefabs", name + ".prefab.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    public void WriteScene(string name, string json) => File.WriteAllText(Path.Combine(ContentDir, "scenes", name + ".scene.json"), json);

    public void WriteBuildList(params string[] scenes) =>
        File.WriteAllText(Path.Combine(ContentDir, "build.json"), "{\"scenes\": [" + string.Join(",", scenes.Select(s => $"\"{s}\"")) + "]}");

    /// <summary>Loads a scene from inline JSON; fails the test with the loader's errors if it does not load.</summary>
    public void Load(string json, string name = "Test")
    {
        if (!engine.scenes.LoadText(name, json))
            throw new Xunit.Sdk.XunitException("scene did not load: " + string.Join("; ", engine.scenes.lastErrors));
    }

    public SceneObject Obj(string path) => engine.Find(path) ?? throw new Xunit.Sdk.XunitException($"no object '{path}'");

    /// <summary>
    /// The object at <paramref name="path"/>, active or not. A long run checks a panel through the object found once:
    /// matching every object's path on every frame builds thousands of strings a frame.
    /// </summary>
    public SceneObject ObjectAt(string path) =>
        engine.allObjects.FirstOrDefault(o => o.path == path) ?? throw new Xunit.Sdk.XunitException($"no object '{path}', active or not");

    public T Get<T>(string path) where T : class => Obj(path).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} on '{path}'");

    public void Step(int frames = 1) => host.Step(frames);

    /// <summary>Errors containing this text are part of the test, not a failure.</summary>
    public void ExpectError(string fragment) => _expected.Add(fragment);

    public IEnumerable<string> Errors => logged.Where(e => e.level == LogLevel.Error).Select(e => e.text);

    public void Dispose()
    {
        ResetProcessState();
        try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        var unexpected = Errors.Where(t => !_expected.Any(x => t.Contains(x, StringComparison.Ordinal))).ToList();
        if (unexpected.Count > 0) throw new Xunit.Sdk.XunitException("unexpected errors logged:\n" + string.Join("\n", unexpected));
    }
}
