namespace Wrexo;

/// <summary>Builds the engine the way the game runs it: log file, settings, device, content and component types.</summary>
public static class GameStartup
{
    /// <summary>
    /// The content folder: WREXO_CONTENT if set, else the one of the source checkout the program runs in (so edits show
    /// without a rebuild), else the one shipped beside the program.
    /// </summary>
    public static string FindContentRoot()
    {
        var env = Environment.GetEnvironmentVariable("WREXO_CONTENT");
        if (!string.IsNullOrEmpty(env)) return Path.GetFullPath(env);
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        {
            var c = Path.Combine(d.FullName, "content");
            if (File.Exists(Path.Combine(c, "build.json")) && File.Exists(Path.Combine(d.FullName, "Wrexo.sln"))) return c;
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }

    /// <summary>Makes every component type of the game's assemblies known to scene files.</summary>
    public static void RegisterComponentTypes()
    {
        ComponentTypes.AddAssembly(typeof(Component).Assembly);
        ComponentTypes.AddAssembly(typeof(Wrexo.Game.GameConstants).Assembly);
        ComponentTypes.AddAssembly(typeof(Cleavo.Splitables.Splitable).Assembly);
        PlatformContent.RegisterReaders();
        PlatformWiring.Install();
    }

    /// <summary>Stored values of the wrong kind or range are read as far as they can be and clamped, never dropped.</summary>
    public static void ConstrainStoredValues(SettingsFile settings)
    {
        // completing the last level stores the number after it
        settings.Constrain(Wrexo.Game.GameConstants.unlockedLevels, 1, Wrexo.Game.LevelTable.LevelCount + 1);
        settings.Constrain(Wrexo.Game.GameConstants.rateUs, 0, 1);
        settings.Constrain(Wrexo.Game.GameConstants.privacy, 0, 1);
    }

    public static Engine CreateEngine(CommandLine cl, DataPaths paths, LogHub log)
    {
        RegisterComponentTypes();
        var options = new EngineOptions { seed = cl.seed, contentRoot = FindContentRoot() };
        if (cl.touch) options.flags.Add("touch");
        if (cl.offline) options.flags.Add("offline");
        if (cl.noAds) options.flags.Add("no-ads");
        if (cl.headless) options.flags.Add("headless");
        if (cl.adFill is { } fill) options.values["ad-fill"] = fill.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (cl.adCap is { } cap) options.values["ad-cap"] = cap.ToString(System.Globalization.CultureInfo.InvariantCulture);
        options.values["data-dir"] = paths.dataDirectory;
        var settings = SettingsFile.Open(paths.settingsFile, log);
        ConstrainStoredValues(settings);
        IDevice device = cl.headless ? new RecordingDevice { networkReachable = !cl.offline } : new SystemDevice(log) { forceOffline = cl.offline };
        var engine = new Engine(options, log, settings, device);
        // the lists of what was played are for tests; in a long session they would only fill up
        AudioLog.Of(engine).recording = false;
        if (AudioMixer.Of(engine).output is RecordingAudioOutput recorded) recorded.keepStarts = false;
        return engine;
    }
}
