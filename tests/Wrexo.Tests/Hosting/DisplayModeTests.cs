namespace Wrexo.Tests.Hosting;

/// <summary>What reaches the window of the display mode the game asks for, through the one host.</summary>
public class DisplayModeTests
{
    [Theory]
    [InlineData(DisplayMode.Fullscreen)]
    [InlineData(DisplayMode.Borderless)]
    public void A_mode_chosen_with_its_flag_reaches_the_window_as_chosen(DisplayMode mode)
    {
        using var w = new TestWorld();
        w.Load("""{ "objects": [] }""");
        // what the options screen writes: the mode, and the flag that follows it
        w.engine.screen.displayMode = mode;
        w.engine.screen.fullScreen = true;
        w.Step();
        Assert.Equal(mode, w.host.pipeline.window.displayMode);
        Assert.Equal(mode, w.engine.screen.displayMode);
    }

    [Fact]
    public void The_full_screen_flag_on_its_own_asks_for_borderless_and_back()
    {
        using var w = new TestWorld();
        w.Load("""{ "objects": [] }""");
        Screen.fullScreen = true;
        w.Step();
        Assert.Equal(DisplayMode.Borderless, w.host.pipeline.window.displayMode);
        Screen.fullScreen = false;
        w.Step();
        Assert.Equal(DisplayMode.Windowed, w.host.pipeline.window.displayMode);
        Assert.Equal(DisplayMode.Windowed, w.engine.screen.displayMode);
    }
}
