using Wrexo.Platform.Raylib;

namespace Wrexo;

/// <summary>Runs the game in a native window.</summary>
public static class WindowRunner
{
    public static int Run(CommandLine cl, Engine engine, ScriptedInput? script, DataPaths paths)
    {
        var scene = cl.scene ?? engine.scenes.library.BuildList.FirstOrDefault();
        if (scene == null) { Console.Error.WriteLine("wrexo: no scene to start (the build list is empty)"); return 1; }
        Engine.Current = engine;
        engine.log.clock = () => engine.time.realtimeSinceStartup;
        // the console stays quiet in a window unless something went wrong
        if (!cl.verbose) engine.log.AddListener(e => { if (e.level >= LogLevel.Error) Console.Error.WriteLine(LogHub.Format(e)); });
        // the player's options decide the window's mode and size before it opens
        Wrexo.Game.GameOptions.Of(engine);
        Wrexo.Game.KeyBindings.Of(engine);
        var host = new WindowHost(engine, new WindowOptions
        {
            sizeFromSettings = cl.window == null,
            audioOut = cl.audioOut,
            icon = AppIcon.Draw(),
            width = cl.window?.w ?? 1280,
            height = cl.window?.h ?? 720,
            scene = scene,
            frames = cl.frames,
            screenshot = cl.screenshot,
            script = script,
            record = cl.record,
            dataDir = paths.dataDirectory,
            firstFrame = () => StartTiming.LogFirstFrame(engine, scene),
        });
        int code = host.Run();
        if (cl.summary != null && !RunSummary.Write(engine, cl.summary)) code = code == 0 ? 1 : code;
        return code;
    }
}
