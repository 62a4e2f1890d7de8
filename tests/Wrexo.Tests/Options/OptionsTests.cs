/*
 * Follows options and key bindings from the settings file to the systems that use them, and back
 * to the file. GameOptions.Of and KeyBindings.Of are fetched per engine; the tests change values
 * through them, then read the mixer, screen, input map, camera or player components to see the
 * effect. A restart is played by saving and opening a second engine on the same path. The player
 * tests run in a TestWorld with a PlayerOptions component on the player, and the focus test runs a
 * whole level.
 */
using Wrexo.Game;
using Wrexo.Tests.Fps;
using Wrexo.Tests.GameCore;

namespace Wrexo.Tests.Options;

public class OptionsTests
{
    /// <summary>
    /// The engine and the settings file share one log, so a listener on it hears warnings from
    /// either.
    /// </summary>
    static Engine EngineOn(string settingsPath, LogHub? log = null)
    {
        log ??= new LogHub();
        return new Engine(new EngineOptions(), log, SettingsFile.Open(settingsPath, log));
    }

    /// <summary>
    /// Each call gets its own folder, so tests cannot read one another's settings.
    /// </summary>
    static string TempSettings(string json)
    {
        var dir = Path.Combine(Path.GetTempPath(), "wrexo-opt-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "settings.json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// A value outside the range goes to the nearer end: a field of view of 500 becomes 110 and one
    /// of 10 becomes 60. Choices are clamped by index, so display mode 7 becomes 2, the last one.
    /// </summary>
    [Theory]
    [InlineData("optFov", "500", Opt.FieldOfView, 110f)]
    [InlineData("optFov", "10", Opt.FieldOfView, 60f)]
    [InlineData("optMasterVolume", "-3", Opt.MasterVolume, 0f)]
    [InlineData("optSensitivity", "99", Opt.Sensitivity, 6f)]
    [InlineData("optDisplayMode", "7", Opt.DisplayMode, 2f)]
    [InlineData("optCrosshair", "-1", Opt.Crosshair, 0f)]
    public void A_stored_value_out_of_range_is_clamped_logged_and_written_back(string key, string stored, Opt opt, float expected)
    {
        // With two dollar signs, only doubled braces are filled in and single ones stay JSON. The
        // stored value goes in without quotes, so it is read as a number.
        var path = TempSettings($$"""{ "{{key}}": {{stored}}, "somethingNewer": "kept", "unlockedLevels": 4 }""");
        var log = new LogHub();
        var warnings = new List<string>();
        // Listens before the engine and options are built, because the warnings come while the
        // stored values are loaded.
        log.AddListener(e => { if (e.level == LogLevel.Warning) warnings.Add(e.text); });
        var e = EngineOn(path, log);
        var o = GameOptions.Of(e);
        Assert.Equal(expected, o[opt]);
        Assert.Contains(warnings, w => w.Contains(key, StringComparison.Ordinal));
        e.settings.Save();
        var again = GameOptions.Of(EngineOn(path));
        Assert.Equal(expected, again[opt]);
        var text = File.ReadAllText(path);
        Assert.Contains("\"somethingNewer\": \"kept\"", text, StringComparison.Ordinal); // unknown keys survive
        Assert.Contains("\"unlockedLevels\": 4", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Changed_options_apply_at_once_and_survive_a_restart()
    {
        var path = TempSettings("{}");
        var e = EngineOn(path);
        var o = GameOptions.Of(e);
        Assert.Equal(62f, o[Opt.FieldOfView]);              // defaults without a stored value
        o.Set(Opt.MasterVolume, 0.25f);
        o.Set(Opt.MusicVolume, 0.5f);
        // One step on from the default Windowed gives Fullscreen. The two further steps below pass
        // the third choice and come back to Windowed.
        o.Step(Opt.DisplayMode, +1);
        o.Step(Opt.FrameCap, -1);
        o.Set(Opt.ShowFps, 1f);
        o.Set(Opt.PadDeadZone, 0.3f);
        var mixer = AudioMixer.Of(e);
        // From here the values are read from the systems themselves, with no frame stepped, so Set
        // and Step must have passed them on directly.
        Assert.Equal((0.25f, 0.5f), (mixer.masterVolume, mixer.musicVolume));
        Assert.Equal(DisplayMode.Fullscreen, e.screen.displayMode);
        Assert.Equal(30, e.screen.frameRateCap);
        Assert.True(e.screen.showFps);
        Assert.Equal(0.3f, e.input.padDeadZone);
        o.Step(Opt.DisplayMode, +1);
        o.Step(Opt.DisplayMode, +1);                        // choices wrap round
        Assert.Equal(DisplayMode.Windowed, e.screen.displayMode);
        o.Save();

        var e2 = EngineOn(path);
        var o2 = GameOptions.Of(e2);
        Assert.Equal(0.25f, o2[Opt.MasterVolume]);
        Assert.Equal(30, e2.screen.frameRateCap);
        // The reset must reach the mixer as well as the stored options: its volume goes from 0.25
        // back to 1.
        o2.ResetAll();
        Assert.Equal(1f, AudioMixer.Of(e2).masterVolume);
    }

    [Fact]
    public void The_player_takes_sensitivity_invert_fov_bob_and_crosshair_at_once()
    {
        // Clears global state first, so that nothing left by an earlier test changes the result.
        FpsRig.ResetGlobals();
        using var w = new TestWorld();
        // The extra components start with a comma because they are appended to the player's
        // component list. PlayerOptions has to be among them for the options to reach the player.
        w.Load(FpsRig.Scene(FpsRig.Floor, FpsRig.Player("FPInput1", extraComponents: ", { \"type\": \"FPCrosshair\" }, { \"type\": \"PlayerOptions\" }")));
        w.Step(2);
        var o = GameOptions.Of(w.engine);
        o.Set(Opt.Sensitivity, 3.3f);
        o.Set(Opt.InvertY, 1f);
        o.Set(Opt.FieldOfView, 95f);
        o.Set(Opt.HeadBob, 0f);
        o.Set(Opt.Crosshair, 4f);
        // One frame passes before the player and camera are read. The head bob change at the end
        // is read without one.
        w.Step();
        var input = w.Get<FPInput1>("Player");
        var cam = w.Get<FPCamera>("Player/Camera");
        Assert.Equal(3.3f, input.MouseLookSensitivity.X, 3);
        Assert.True(input.MouseLookInvert);
        Assert.Equal(95f, w.Get<Camera>("Player/Camera").fieldOfView, 1);
        Assert.Equal(0f, cam.BobAmplitude);
        Assert.Equal(GameOptions.CrosshairColors[4], w.Get<FPCrosshair>("Player").color);
        // Turning the bob off sets the amplitude to 0, so the scene's value has to be remembered
        // somewhere for this to bring it back.
        o.Set(Opt.HeadBob, 1f);
        Assert.True(cam.BobAmplitude > 0f); // the scene's own amplitude comes back
    }

    [Fact]
    public void A_rebound_key_drives_the_desktop_input_and_survives_a_restart()
    {
        FpsRig.ResetGlobals();
        using var w = new TestWorld();
        w.Load(FpsRig.Scene(FpsRig.Floor, FpsRig.Player("FPInput1", extraComponents: ", { \"type\": \"PlayerOptions\" }")));
        w.Step(2);
        var binds = KeyBindings.Of(w.engine);
        Assert.Null(binds.Bind(KeyBindings.IndexOf("Jump"), "J"));
        Assert.Equal("Previous weapon", binds.Bind(KeyBindings.IndexOf("Reload"), "Q")); // a clash is reported
        Assert.Null(binds.Bind(KeyBindings.IndexOf("Forward"), "Mouse0"));              // the move keys take keys only
        Assert.Null(binds.Bind(KeyBindings.IndexOf("Forward"), "I"));
        var p = w.Get<FPEventHandler>("Player");
        // Space goes down on the next frame, and J takes over three frames later. The two steps
        // that follow end before the change and the three after them end past it, so each key is
        // judged alone.
        w.engine.input.source = FpsRig.Script(w, $$"""
            {"frame": {{w.engine.input.frame + 1}}, "down": ["Space"]}
            {"after": 3, "up": ["Space"], "down": ["J"]}
            """);
        w.Step(2);
        Assert.False(p.Jump.active);       // the old key does nothing now
        w.Step(3);
        Assert.True(p.Jump.active);
        w.engine.input.source = FpsRig.Script(w, $$"""{"frame": {{w.engine.input.frame + 1}}, "up": ["J"], "down": ["I"]}""");
        w.Step(20);
        Assert.True(w.Obj("Player").transform.position.Z > 0.05f); // I walks forward
        w.engine.settings.Save();

        var e2 = new Engine(new EngineOptions(), new LogHub(), SettingsFile.Open(Path.Combine(w.root, "settings.json"), new LogHub()));
        // Called for its effect: it carries the stored keys into this engine's input map and move
        // keys, which the next lines read.
        KeyBindings.Of(e2);
        Assert.Equal([Key.J], FPInputMap.Of(e2).GetBinding("Jump").keys);
        Assert.Equal(Key.I, e2.input.moveForward);
        KeyBindings.Of(e2).ResetDefaults();
        // Run was not rebound here; its default is a pair of keys, and the reset must give both.
        Assert.Equal([Key.LeftShift, Key.RightShift], FPInputMap.Of(e2).GetBinding("Run").keys);
        Assert.Equal([Key.Space], FPInputMap.Of(e2).GetBinding("Jump").keys);
    }

    [Fact]
    public void A_stored_binding_that_names_no_key_keeps_the_default()
    {
        // Stored names are "bind" plus the action. An unreadable one falls back by itself and does
        // not spoil the others: bindFire still puts mouse button 1 on the map's Attack.
        var path = TempSettings("""{ "bindJump": "NotAKey", "bindFire": "Mouse1" }""");
        var e = EngineOn(path);
        KeyBindings.Of(e);
        Assert.Equal([Key.Space], FPInputMap.Of(e).GetBinding("Jump").keys);
        Assert.Equal([1], FPInputMap.Of(e).GetBinding("Attack").mouse);
    }

    [Fact]
    public void Losing_the_focus_pauses_a_running_level_and_silences_it()
    {
        var w = GamePlayFixture.Start(1, before: x => { });
        using (w)
        {
            // the fixture has no shortcut: add it as the shipped scene does
            var shortcut = w.Obj("Manager").AddComponent<PauseShortcut>();
            shortcut.gpm = w.Gpm();
            w.Step(2);
            // The level runs at full speed before the focus goes, so the 0 below comes from losing
            // it.
            Assert.Equal(1f, Time.timeScale);
            w.engine.screen.focused = false;
            w.Step();
            Assert.True(w.Shown("Panels/Pause"));
            Assert.Equal(0f, Time.timeScale);
            // Silence is checked on the listener component, not on a volume.
            Assert.False(w.Get<AudioListener>("Manager").enabled);
            w.engine.screen.focused = true;
            w.Step(3);
            Assert.True(w.Shown("Panels/Pause"));   // coming back does not resume by itself
        }
    }
}
