/*
 * Checks that crane, vehicle and ape controls follow KeyBindings, and that a rebinding is stored
 * in the settings file. Input is scripted: Hold swaps in a new input source whose events start on
 * the coming frame, and the test then steps the world and looks at what moved or played. A restart
 * is played by opening a second Engine on the same settings.json after a save. The clash test
 * needs no scene and talks to KeyBindings directly.
 */
using Wrexo.Game;
using Wrexo.Tests.Fps;

namespace Wrexo.Tests.Options;

/// <summary>The ape's and the machines' keys come from the same bindings as the player's.</summary>
public class CharacterKeyTests
{
    /// <summary>
    /// The ape's KeyAction has both a fixed key and a binding name. Its press handler plays the
    /// Punch source, so isPlaying tells whether the punch fired.
    /// </summary>
    const string Scene = """
        { "objects": [
          { "name": "Crane", "components": [ { "type": "CraneAnimations" } ] },
          { "name": "Controls", "components": [ { "type": "MachineControls", "crane": { "ref": "Crane", "component": "CraneAnimations" } } ] },
          { "name": "Carrier", "components": [ { "type": "MachineDrive" } ] },
          { "name": "Punch", "components": [ { "type": "AudioSource", "clip": "click" } ] },
          { "name": "Ape", "components": [ { "type": "KeyAction", "key": "F", "binding": "ApePunch",
              "onPress": [ { "target": "Punch", "component": "AudioSource", "handler": "Play" } ] } ] } ] }
        """;

    /// <summary>
    /// Writes the coming frame's number in place of $f, so at frame 2 the script's events are set
    /// for frame 3. It has to be called right before stepping, since the number is taken from the
    /// current frame.
    /// </summary>
    static void Hold(TestWorld w, string lines) => w.engine.input.source = FpsRig.Script(w, lines.Replace("$f", (w.engine.input.frame + 1).ToString()));

    [Fact]
    public void Rebound_ape_and_machine_keys_work_and_survive_a_restart()
    {
        FpsRig.ResetGlobals();
        using var w = new TestWorld();
        w.Load(Scene);
        w.Step(2);
        var binds = KeyBindings.Of(w.engine);
        var crane = w.Get<CraneAnimations>("Crane");

        Hold(w, """{"frame": $f, "down": ["Right"]}""");     // the default still works
        w.Step(2);
        Assert.Equal(1f, crane.bodyRotationVal);

        // A null result means that there is no clash to report.
        Assert.Null(binds.Bind(KeyBindings.IndexOf("MachineSwingRight"), "K"));
        Assert.Null(binds.Bind(KeyBindings.IndexOf("MachineForward"), "I"));
        Assert.Null(binds.Bind(KeyBindings.IndexOf("ApePunch"), "Mouse2"));
        // The old keys go down again under the new bindings; the crane's value must fall back to 0
        // although Right is held.
        Hold(w, """{"frame": $f, "down": ["Right", "W", "F"]}""");
        w.Step(3);
        Assert.Equal(0f, crane.bodyRotationVal);              // the old keys do nothing now
        Assert.Equal(0f, w.Obj("Carrier").transform.position.Z, 3);
        Assert.False(w.Get<AudioSource>("Punch").isPlaying);

        Hold(w, """{"frame": $f, "up": ["Right", "W", "F"], "down": ["K", "I"], "press": [2]}""");
        w.Step(2);
        Assert.True(w.Get<AudioSource>("Punch").isPlaying);   // the middle button punches
        // The carrier needs some frames to cover more than 0.1 along Z.
        w.Step(20);
        Assert.Equal(1f, crane.bodyRotationVal);
        Assert.True(w.Obj("Carrier").transform.position.Z > 0.1f);
        w.engine.settings.Save();

        // Reads what Save has just written; without that call the second engine would have no
        // rebound keys to find.
        var e2 = new Engine(new EngineOptions(), new LogHub(), SettingsFile.Open(Path.Combine(w.root, "settings.json"), new LogHub()));
        var again = KeyBindings.Of(e2);
        Assert.Equal("K", again.Code(KeyBindings.IndexOf("MachineSwingRight")));
        Assert.Equal("Mouse2", again.Code(KeyBindings.IndexOf("ApePunch")));
        again.ResetDefaults();
        Assert.Equal("Right", again.Code(KeyBindings.IndexOf("MachineSwingRight")));
        Assert.Equal("F", again.Code(KeyBindings.IndexOf("ApePunch")));
    }

    /// <summary>
    /// The last value is the label of the control already on that key, or null when the two may
    /// share it. R is taken by Reload, for instance, which clashes with ApePunch but not with
    /// MachineDrill.
    /// </summary>
    [Theory]
    [InlineData("ApePunch", "R", "Reload")]                    // the ape fights beside the player: a clash
    [InlineData("MachineDrill", "E", "Tool out")]               // two machine controls on one key: a clash
    [InlineData("MachineDrill", "R", null)]                     // the player is not on foot in a machine
    [InlineData("Reload", "Left", null)]
    public void A_clash_is_reported_only_between_controls_that_are_live_together(string action, string code, string? clash)
    {
        // A fresh random folder holds no stored bindings, so every case starts from the defaults.
        var e = new Engine(new EngineOptions(), new LogHub(), SettingsFile.Open(Path.Combine(Path.GetTempPath(), "wrexo-keys-" + Guid.NewGuid().ToString("N")[..8], "settings.json"), new LogHub()));
        Assert.Equal(clash, KeyBindings.Of(e).Bind(KeyBindings.IndexOf(action), code));
    }
}
