using System.Globalization;

namespace Wrexo.Platform.Raylib;

using Wrexo.Platform.Audio;
using Wrexo.Platform.Content;
using Wrexo.Platform.Core;
using Wrexo.Platform.Hosting;
using Wrexo.Platform.Input;
using Wrexo.Platform.Logging;

/// <summary>
/// Runs the game in a native window: opens it, puts the Raylib backend under a <see cref="GameHost"/> (which runs
/// the frames, the drawing and the window keys, as it does headless), reports screenshots and closes it again.
/// Escape never closes the window (the game uses it).
/// </summary>
public sealed class WindowHost
{
    readonly LogHub _log;
    readonly Task<Engine> _pending;
    readonly WindowOptions _o;
    Engine _engine = null!;
    readonly System.Diagnostics.Stopwatch _clock = new();

    /// <summary>Milliseconds each frame took from start to the end of drawing (benchmarks read it).</summary>
    public readonly List<float> frameMilliseconds = [];

    public WindowHost(Engine engine, WindowOptions options) : this(engine.log, Task.FromResult(engine), options) { }

    /// <summary>
    /// A window for an engine still being built (on a worker: opening the window and its GL context is the longest
    /// step of the start, and GL stays on this thread). The engine's settings are applied once it is there.
    /// </summary>
    public WindowHost(LogHub log, Task<Engine> engine, WindowOptions options) { _log = log; _pending = engine; _o = options; }

    /// <summary>Opens the window, runs until it closes, the game quits or the frame count is reached. Returns an exit code.</summary>
    public int Run()
    {
        _o.startStep?.Invoke("window opening");
        var window = RaylibWindow.Open(_log, _o, out var why);
        if (window == null)
        {
            Console.Error.WriteLine($"could not open a window: {why}");
            // the engine may still be writing the log or the settings: let it finish before the process ends
            try { _pending.Wait(); } catch (AggregateException) { }
            return 1;
        }
        _o.startStep?.Invoke("window open");
        try { _engine = _pending.GetAwaiter().GetResult(); }
        catch { window.Close(); throw; }
        if (_o.scene.Length == 0)
        {
            Console.Error.WriteLine(ContentLibrary.NoSceneToStart);
            window.Close();
            return 1;
        }
        _o.startStep?.Invoke("engine handed over");
        window.Adopt(_engine.screen);
        var backend = new RaylibBackend(window, _engine);
        _o.startStep?.Invoke("renderer and audio");
        var mixer = AudioMixer.Of(_engine);
        MixdownAudioOutput? mixdown = null;
        var host = new GameHost(_engine, backend)
        {
            screenshotPath = F12Path,
            screenshotSaved = p => Console.Out.WriteLine($"screenshot: {Path.GetFullPath(p)}"),
            firstFrame = _o.firstFrame,
            frameStarted = _clock.Restart,
            frameEnded = () => { if (frameMilliseconds.Count < 100_000) frameMilliseconds.Add((float)_clock.Elapsed.TotalMilliseconds); },
        };
        if (backend.audio != null) AudioClips.PrepareAll();
        if (_o.audioOut != null)
        {
            try { mixdown = new MixdownAudioOutput(_o.audioOut, backend.audio); mixer.output = mixdown; }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { _engine.log.Error($"audio: could not write {_o.audioOut}: {ex.Message}"); }
        }
        if (_o.script != null) _engine.input.source = _o.script;
        using var recorder = _o.record != null ? new InputRecorder(_o.record, _engine.screen.width, _engine.screen.height) : null;
        if (recorder != null) _engine.input.onFrameRead = recorder.Record;

        int code = 0;
        bool loaded = _o.preparedScene != null ? _engine.scenes.LoadNow(_o.preparedScene) : _engine.scenes.LoadNow(_o.scene);
        _o.startStep?.Invoke("scene loaded");
        if (!loaded)
        {
            Console.Error.WriteLine($"wrexo: scene '{LogText.Escape(_o.scene)}' could not be loaded");
            code = 1;
        }
        else
        {
            host.Run(_o.frames, _o.screenshot);
            _engine.SendQuit();
            if (_o.screenshot != null && !File.Exists(Path.GetFullPath(_o.screenshot))) code = 1;
        }

        host.Detach();
        mixer.StopAll();
        mixer.output = new RecordingAudioOutput();
        if (mixdown != null) { mixdown.Close(); Console.Out.WriteLine($"audio: {mixdown.path}"); }
        backend.Dispose();
        window.Close();
        return code;
    }

    string F12Path()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        return Path.Combine(_o.dataDir, "screenshots", $"wrexo-{stamp}.png");
    }
}
