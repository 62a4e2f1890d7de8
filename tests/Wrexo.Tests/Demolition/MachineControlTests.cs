/*
 * Checks how held keys move a crane and its carrier, in a small yard built from JSON. World builds
 * and settles the scene; Hold then plays a timed key press through the scripted input, so the
 * tests see what the game makes of real key states rather than calling its methods. GameState and
 * GameConstants are static, which is why World resets them and picks a character before loading.
 * Expected values follow from the frame counts given to Hold and the positions written in Site.
 */
using Wrexo.Game;
using Wrexo.Tests.GameCore;

namespace Wrexo.Tests.Demolition;

public class MachineControlTests
{
    const string Site = """
    { "objects": [
      { "name": "Crane", "components": [ { "type": "CraneAnimations", "cutterMainBody": { "ref": "Body" }, "drill": { "ref": "Drill" }, "bodyTurnFactor": 1 } ] },
      { "name": "Body", "rotation": [0, 0, 10] },
      { "name": "Drill" },
      { "name": "Operator", "components": [
        { "type": "MachineControls", "crane": { "ref": "Crane", "component": "CraneAnimations" }, "drillButton": { "ref": "Canvas/Drill", "component": "Button" } },
        { "type": "MachineDrive", "vehicle": { "ref": "Machine" }, "clearance": 4 } ] },
      { "name": "Machine" },
      { "name": "Building", "tag": "building", "position": [0, 0, 10], "rotation": [-90, 0, 0], "components": [ { "type": "CameraShake" } ] },
      { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
        { "name": "Drill", "active": false, "components": [ { "type": "RectTransform", "size": [80, 80] }, { "type": "Button" } ] } ] }
    ] }
    """;

    static TestWorld World()
    {
        GameState.Reset();
        GameConstants.activeCharacter = 1;
        var w = new TestWorld();
        w.Load(Site);
        w.Step(2);
        return w;
    }

    /// <summary>
    /// Puts the press on the next frame and the release the given number of frames later. The extra
    /// step runs the release frame too, so on return the key is already up and values that drop to
    /// zero on release can be checked.
    /// </summary>
    static void Hold(TestWorld w, string key, int frames)
    {
        int f = w.engine.input.frame + 1;
        w.engine.input.source = ScriptedInput.Parse($"{{\"frame\": {f}, \"down\": [\"{key}\"]}}\n{{\"frame\": {f + frames}, \"up\": [\"{key}\"]}}", "t", () => (1280, 720));
        w.Step(frames + 1);
    }

    [Fact]
    public void Held_keys_turn_the_joints_but_not_while_the_game_is_stopped()
    {
        using var w = World();
        var body = w.Obj("Body").transform;
        Hold(w, "Right", 10);
        // Body starts at 10 degrees about Z, and ten held frames add about one degree each, giving
        // 20.
        Assert.Equal(20f, body.localEulerAngles.Z, 1);
        Assert.Equal(0f, w.Get<CraneAnimations>("Crane").bodyRotationVal); // released

        w.engine.time.timeScale = 0f;
        Hold(w, "Right", 10);
        Assert.Equal(20f, body.localEulerAngles.Z, 1);
        w.engine.time.timeScale = 1f;
    }

    [Fact]
    public void The_carrier_drives_and_turns_but_stops_short_of_a_standing_building()
    {
        using var w = World();
        var machine = w.Obj("Machine").transform;
        Hold(w, "W", 60);
        Assert.Equal(3f, machine.position.Z, 1); // 3 m/s for a second
        // Unhindered, 180 more frames at 3 m/s would reach z = 12. The building stands at z = 10
        // and the clearance is 4, so the carrier must halt near 6.
        Hold(w, "W", 180);
        Assert.InRange(machine.position.Z, 5.9f, 6.01f); // 4 m from the building's centre
        w.Get<CameraShake>("Building").isSinking = true; // once it is coming down the way is free
        Hold(w, "W", 30);
        Assert.True(machine.position.Z > 6.5f);
        Hold(w, "D", 60);
        Assert.Equal(60f, machine.eulerAngles.Y, 0);
    }

    [Fact]
    public void The_drill_is_locked_until_its_button_is_shown()
    {
        using var w = World();
        var crane = w.Get<CraneAnimations>("Crane");
        w.engine.input.source = ScriptedInput.Parse($"{{\"frame\": {w.engine.input.frame + 1}, \"down\": [\"Space\"]}}", "t", () => (1280, 720));
        // Space is pressed and never released, so drilling can start later without a new press.
        w.Step(3);
        Assert.False(w.Get<MachineControls>("Operator").drilling);
        // Two objects are named Drill; only the canvas button has a parent, which tells it from
        // the crane's drill.
        w.engine.allObjects.First(o => o.name == "Drill" && o.transform.parent != null).SetActive(true);
        w.Step(2);
        Assert.True(w.Get<MachineControls>("Operator").drilling);
    }
}
