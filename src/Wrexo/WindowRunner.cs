using Wrexo.Platform.Raylib;

namespace Wrexo;

/// <summary>Runs the game in a native window.</summary>
public static class WindowRunner
{
    /// <summary>
    /// Opens the window on this thread while a worker builds the engine with <paramref name="createEngine"/> (the two
    /// are the longest steps of the start and share nothing: no GL or window call is made off this thread).
    /// </summary>
    public static int Run(CommandLine cl, Func<Engine> createEngine, LogHub log, ScriptedInput? script, DataPaths paths)
    {
        var options = new WindowOptions
        {
            sizeFromSettings = cl.window == null,
            audioOut = cl.audioOut,
            width = cl.window?.w ?? 1280,
            height = cl.window?.h ?? 720,
            scene = cl.scene ?? "",
            frames = cl.frames,
            screenshot = cl.screenshot,
            script = script,
            record = cl.record,
            dataDir = paths.dataDirectory,
            startStep = StartTiming.Mark,
        };
        var pending = StartEngine(createEngine, cl.verbose, engine =>
        {
            // without --scene the build list's first, read here by the engine's library instead of before the window
            var scene = cl.scene ?? engine.scenes.library.BuildList.FirstOrDefault() ?? "";
            options.scene = scene;
            options.icon = AppIcon.Draw();
            options.firstFrame = () => StartTiming.LogFirstFrame(engine, scene);
            // built here, activated on the main thread once the window and its host exist
            if (scene.Length > 0) options.preparedScene = engine.scenes.Build(scene);
            StartTiming.Mark("scene built");
        });
        var host = new WindowHost(log, pending, options);
        int code = host.Run();
        if (pending.IsCompletedSuccessfully && cl.summary != null && !RunSummary.Write(pending.Result, cl.summary)) code = code == 0 ? 1 : code;
        return code;
    }

    /// <summary>
    /// Builds the engine on a worker with what the window needs from it before the first frame (the player's options
    /// decide the window's mode and size; <paramref name="ready"/> adds the rest). The task hands it over complete.
    /// </summary>
    public static Task<Engine> StartEngine(Func<Engine> createEngine, bool verbose, Action<Engine>? ready = null) => Task.Run(() =>
    {
        var engine = createEngine();
        Engine.Current = engine;
        engine.log.clock = () => engine.time.realtimeSinceStartup;
        // the console stays quiet in a window unless something went wrong
        if (!verbose) engine.log.AddListener(e => { if (e.level >= LogLevel.Error) Console.Error.WriteLine(LogHub.Format(e)); });
        Wrexo.Game.GameOptions.Of(engine);
        Wrexo.Game.KeyBindings.Of(engine);
        StartTiming.Mark("engine");
        ready?.Invoke(engine);
        return engine;
    });
}
