/*
 * Parses the command line, then settles each request that needs no engine before building one:
 * errors, help, version, session checks, scene list and validation, in that order. What is left
 * opens the window, prints the analytics report or runs headless. The order matters, because the
 * data paths and log file are touched only after the session checks have passed. Returned codes
 * are 2 for a refused command line or session, 1 for a run or check that failed and 0 for success;
 * a windowed run returns what WindowRunner gives.
 */
namespace Wrexo;

/// <summary>Turns the command line into a run: help, validation, a headless run or the window.</summary>
public static class Launcher
{
    public static int Run(string[] args)
    {
        StartTiming.Mark("runtime");
        var cl = CommandLine.Parse(args);
        var stdout = Console.Out;
        // Comes before help and version, so "--help" beside an unknown option reports the error
        // and returns 2.
        if (cl.error != null) { Console.Error.WriteLine($"wrexo: {LogText.Escape(cl.error)}"); return 2; }
        if (cl.help) { stdout.WriteLine(CommandLine.Usage); return 0; }
        if (cl.version) { stdout.WriteLine($"wrexo {typeof(Launcher).Assembly.GetName().Version?.ToString(3)}"); return 0; }

        if (cl.writeIcon != null) return AppIcon.Write(cl.writeIcon) ? 0 : 1;
        Engine? engine = null;
        // The screen size is passed as a function because engine is still null here; the lambda
        // captures the variable and sees the engine assigned further down. It must not be called
        // before that.
        var refusal = CheckSession(cl, () => (engine!.screen.width, engine.screen.height), out var script);
        if (refusal != null) { Console.Error.WriteLine($"wrexo: {LogText.Escape(refusal)}"); return 2; }

        if (cl.listScenes)
        {
            foreach (var s in new ContentLibrary(GameStartup.FindContentRoot()).BuildList) stdout.WriteLine(s);
            return 0;
        }

        var paths = DataPaths.Resolve(cl.dataDir);
        var log = new LogHub { minimum = cl.verbose ? LogLevel.Debug : LogLevel.Info };
        // Disposed when Run returns, after the finally block below, so the repeats flushed there
        // can still reach the file.
        using var logFile = new LogFile(paths.logFile);
        log.AddListener(logFile.Write);
        if (cl.verbose || cl.headless || cl.validate)
            log.AddListener(e => { if (cl.verbose || e.level >= LogLevel.Warning) Console.Error.WriteLine(LogHub.Format(e)); });

        if (cl.validate) return Validate(stdout);

        // Set before any scene is loaded. An explicit --scene is kept; only a missing one becomes
        // the gameplay scene.
        if (cl.level is { } level)
        {
            if (level < 1 || level > Wrexo.Game.LevelTable.LevelCount) { Console.Error.WriteLine($"wrexo: --level must be 1 to {Wrexo.Game.LevelTable.LevelCount}"); return 2; }
            Wrexo.Game.GameConstants.activeLevel = level;
            cl.scene ??= "GamePlay"; // a level is played in the gameplay scene
        }

        try
        {
            // in a window the engine is built while the window opens; the script reads its screen only once playing
            if (!cl.headless && !cl.analytics) return WindowRunner.Run(cl, () => engine = GameStartup.CreateEngine(cl, paths, log), log, script, paths);
            engine = GameStartup.CreateEngine(cl, paths, log);
            StartTiming.Mark("engine");
            // Analytics is asked first, so with --analytics and --headless together the report is
            // printed and no frame is run.
            return cl.analytics ? AnalyticsReport.Print(engine, stdout) : RunHeadless(cl, engine, script);
        }
        finally { log.FlushRepeats(); } // the last count of a message still repeating at quit
    }

    /// <summary>What makes the session impossible before it starts (null: nothing).</summary>
    static string? CheckSession(CommandLine cl, Func<(int w, int h)> screen, out ScriptedInput? script)
    {
        // Each refusal is returned as text for Run to print; the first one found wins. The script
        // is handed out only if it was read and parsed, and stays null without --input-script.
        script = null;
        if (cl.headless && cl.screenshot != null) return "--screenshot needs a window; drop --headless";
        if (cl.inputScript != null)
        {
            var e = SessionFiles.ReadScript(cl.inputScript, out var text);
            if (e != null) return e;
            // read before anything opens, so a broken script leaves the data folder as it was
            try { script = ScriptedInput.Parse(text, cl.inputScript, screen); }
            catch (FormatException ex) { return ex.Message; }
        }
        if (cl.record != null && SessionFiles.CheckWritable("--record", cl.record) is { } re) return re;
        if (cl.screenshot != null && SessionFiles.CheckWritable("--screenshot", cl.screenshot) is { } se) return se;
        if (cl.summary != null && SessionFiles.CheckWritable("--summary", cl.summary) is { } ue) return ue;
        return null;
    }

    static int Validate(TextWriter stdout)
    {
        // No engine is created on this path, so the component types that CreateEngine would
        // register are registered here before the content is checked.
        GameStartup.RegisterComponentTypes();
        var lib = new ContentLibrary(GameStartup.FindContentRoot());
        var errors = ContentValidator.Validate(lib);
        errors.AddRange(Wrexo.Game.LevelTable.Validate(lib.root));
        foreach (var e in errors) stdout.WriteLine(e.ToString());
        stdout.WriteLine(errors.Count == 0
            ? $"content ok: {lib.BuildList.Count} scenes, {lib.AllPrefabNames().Count()} prefabs"
            : $"content has {errors.Count} error(s)");
        return errors.Count == 0 ? 0 : 1;
    }

    static int RunHeadless(CommandLine cl, Engine engine, ScriptedInput? script)
    {
        var host = new HeadlessHost(engine);
        MixdownAudioOutput? mixdown = null;
        if (cl.audioOut != null)
        {
            try { mixdown = new MixdownAudioOutput(cl.audioOut); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Console.Error.WriteLine($"wrexo: could not write {cl.audioOut}: {ex.Message}");
                return 2;
            }
            AudioMixer.Of(engine).output = mixdown;
        }
        // Covers the early returns below; a using on null does nothing, so a run without audio
        // output needs no branch.
        using var closeMix = mixdown;
        if (script != null)
        {
            // The run takes the screen size the script was written for. This precedes the
            // recorder, which is given the screen size when it is built.
            engine.screen.width = (int)script.reference.X;
            engine.screen.height = (int)script.reference.Y;
            engine.input.source = script;
        }
        using var recorder = cl.record != null ? new InputRecorder(cl.record, engine.screen.width, engine.screen.height) : null;
        if (recorder != null) engine.input.onFrameRead = recorder.Record;

        var scene = cl.scene ?? engine.scenes.library.BuildList.FirstOrDefault();
        if (scene == null) { Console.Error.WriteLine(ContentLibrary.NoSceneToStart); return 1; }
        if (!host.LoadScene(scene))
        {
            Console.Error.WriteLine($"wrexo: scene '{LogText.Escape(scene)}' could not be loaded");
            if (cl.summary != null) RunSummary.Write(engine, cl.summary); // a check still learns how the run ended
            return 1;
        }
        // Without --frames, 600 frames of 1/60 s make ten seconds of game time. The first is
        // stepped alone so that its timing can be logged, and the other 599 follow.
        int frames = cl.frames ?? 600;
        if (frames > 0) { host.Step(1); StartTiming.LogFirstFrame(engine, scene); }
        host.Step(frames - 1);
        engine.SendQuit();
        if (mixdown != null) { mixdown.Close(); Console.Out.WriteLine($"audio: {mixdown.path} ({mixdown.sampleCount / (float)MixdownAudioOutput.Rate:0.0} s, peak {mixdown.peak:0.000})"); }
        // Read after SendQuit, so errors logged while quitting count for --strict too.
        int errors = engine.log.errorCount;
        // A summary that cannot be written fails the run even without --strict, and the closing
        // line is then not printed.
        if (cl.summary != null && !RunSummary.Write(engine, cl.summary)) return 1;
        Console.Out.WriteLine($"headless: scene '{engine.scenes.activeScene.name}', {engine.time.frameCount} frames, {errors} error(s) logged");
        if (cl.strict && errors > 0) return 1;
        return 0;
    }
}
