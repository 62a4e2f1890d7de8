/*
 * Tests the timing rules of player activities and the button lookups of FPInputMap. The activity
 * test drives Zoom directly by stepping the world past its limits, while the button test feeds a
 * script of key and mouse events, one world step per frame.
 */
namespace Wrexo.Tests.Fps;

public class HandlerTests
{
    [Fact]
    public void Activities_respect_minimum_duration_and_pause()
    {
        FpsRig.ResetGlobals();
        using var w = new TestWorld();
        w.Load("""{ "objects": [ { "name": "P", "components": [ { "type": "FPEventHandler" } ] } ] }""");
        var zoom = w.Get<FPEventHandler>("P").Zoom;
        zoom.minDuration = 0.25f;
        zoom.minPause = 0.25f;
        Assert.True(zoom.TryStart());
        Assert.False(zoom.TryStop());      // too soon
        // Sixty steps make a second, so 16 steps are about 0.267 s, just past the 0.25 s limit; 15
        // would land right on it.
        w.Step(16);
        Assert.True(zoom.TryStop());
        Assert.False(zoom.TryStart());     // pause not over
        w.Step(16);
        Assert.True(zoom.TryStart());
        zoom.Stop();                        // at once, whatever the duration
        Assert.False(zoom.active);
    }

    [Fact]
    public void An_unknown_input_map_button_logs_its_name_once()
    {
        using var w = new TestWorld();
        w.ExpectError("no button named \"Fly\"");
        var map = FPInputMap.Of(w.engine);
        Assert.False(map.GetButton("Fly"));
        // A second query, even through another method, must not log the name again; the count
        // below stays at one.
        Assert.False(map.GetButtonDown("Fly"));
        Assert.Single(w.Errors, e => e.Contains("\"Fly\""));
        foreach (var name in new[] { "Attack", "Zoom", "Reload", "Jump", "Crouch", "Run", "Interact", "SetPrevWeapon", "SetNextWeapon",
                     "ClearWeapon", "Toggle3rdPerson", "Pause", "Accept1", "Accept2", "Menu" })
            Assert.True(map.HasButton(name), name);
    }

    [Fact]
    public void Framework_buttons_read_keys_and_mouse_with_edges()
    {
        using var w = new TestWorld();
        w.Load("""{ "objects": [] }""");
        // R goes down on frame 1 and up on frame 3, with mouse button 0 alongside. The three steps
        // below therefore see the press edge, a plain hold and the release edge in turn.
        w.engine.input.source = FpsRig.Script(w, """
            {"frame": 1, "down": ["R"], "press": [0]}
            {"frame": 3, "up": ["R"], "release": [0]}
            """);
        var map = FPInputMap.Of(w.engine);
        w.Step();
        Assert.True(map.GetButtonDown("Reload") && map.GetButton("Attack") && map.GetButtonDown("Attack"));
        w.Step();
        Assert.False(map.GetButtonDown("Reload"));
        Assert.True(map.GetButton("Reload"));
        w.Step();
        Assert.True(map.GetButtonUp("Reload") && map.GetButtonUp("Attack"));
    }
}
