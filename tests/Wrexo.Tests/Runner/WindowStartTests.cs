namespace Wrexo.Tests.Runner;

/// <summary>
/// In a window the engine is built on a worker while the window opens: it must arrive complete (the player's
/// options read and applied to the screen the window then takes its size from), and a failure must reach the
/// thread that waits for it instead of being lost on the worker.
/// </summary>
public sealed class WindowStartTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "wrexo-winstart-" + Guid.NewGuid().ToString("N")[..8]);

    public WindowStartTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public async Task The_engine_built_on_a_worker_is_handed_over_with_the_players_window_options_applied()
    {
        File.WriteAllText(Path.Combine(_dir, "settings.json"), """{"optResolution":1,"optVsync":0,"optDisplayMode":2}""");
        var cl = CommandLine.Parse(["--data-dir", _dir]);
        var paths = DataPaths.Resolve(cl.dataDir);
        var log = new LogHub();
        int caller = Environment.CurrentManagedThreadId, builtOn = caller;
        Engine? seenByReady = null;

        var pending = WindowRunner.StartEngine(() => { builtOn = Environment.CurrentManagedThreadId; return GameStartup.CreateEngine(cl, paths, log); }, verbose: true, e => seenByReady = e);
        var engine = await pending;

        Assert.NotEqual(caller, builtOn);
        Assert.Same(engine, seenByReady);
        Assert.Same(engine, Engine.Current);
        Assert.Equal((1600, 900), (engine.screen.requestedWidth, engine.screen.requestedHeight));
        Assert.False(engine.screen.vsync);
        Assert.Equal(DisplayMode.Borderless, engine.screen.displayMode);
    }

    [Fact]
    public async Task A_failure_while_building_the_engine_reaches_the_waiting_thread_unchanged()
    {
        var pending = WindowRunner.StartEngine(() => throw new ContentException("content/build.json: broken"), verbose: true);
        var ex = await Assert.ThrowsAsync<ContentException>(() => pending);
        Assert.Equal("content/build.json: broken", ex.Message);
    }
}
