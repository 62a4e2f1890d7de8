/*
 * Walks a scripted player across the floor for three seconds and compares the number of step
 * sounds with the distance covered, after checking that standing still gives none.
 */
using Wrexo.Tests.Fps;

namespace Wrexo.Tests.Audio;

public class FootstepTests
{
    [Fact]
    public void Walking_plays_a_step_each_stride_and_standing_still_plays_none()
    {
        FpsRig.ResetGlobals();
        using var w = new TestWorld();
        var feet = """, { "type": "Footsteps", "source": { "ref": "Player/Camera", "component": "AudioSource" }, "stride": 0.75 }""";
        // The listener and step source are added by replacing text in the rig's JSON; if the rig's
        // spacing changes, Replace matches nothing and reports no error.
        w.Load(FpsRig.Scene(FpsRig.Floor, FpsRig.Player("FPInput1", extraComponents: feet)
            .Replace("{ \"type\": \"Camera\" }", "{ \"type\": \"Camera\" }, { \"type\": \"AudioListener\" }, { \"type\": \"AudioSource\", \"clip\": \"step\" }")));
        var output = new RecordingAudioOutput();
        AudioMixer.Of(w.engine).output = output;
        w.Step(30);
        Assert.DoesNotContain(output.started, s => s.clip == "step");
        w.engine.input.source = FpsRig.Script(w, $$"""{"frame": {{w.engine.input.frame + 1}}, "down": ["W"]}""");
        w.host.StepSeconds(3f);
        int steps = output.started.Count(s => s.clip == "step");
        float walked = w.Obj("Player").transform.position.Z;
        // One step either way is allowed for the stride under way: 6 m at 0.75 m gives 8, so 7 to
        // 9 pass.
        Assert.InRange(steps, (int)(walked / 0.75f) - 1, (int)(walked / 0.75f) + 1);
        Assert.True(steps >= 3, $"{steps} steps over {walked:0.0} m");
    }
}
