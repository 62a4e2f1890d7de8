/*
 * Tests how animation files are checked and how faults in them are reported. A fault inside a
 * controller or clip file makes the scene load fail, with the file and the reason in lastErrors. A
 * curve that is well formed but fits nothing on the object only logs a warning, and the other
 * curves play on. ValidateAll finds the same kind of faults straight from the content folder,
 * without loading a scene.
 */
namespace Wrexo.Tests.Animation;

public class AnimationFileTests
{
    /// <summary>
    /// Each case gives the controller text, the text of the clip "bad" and a part of the expected
    /// message. An empty clip text means that no clip file is written, as the fault shows in the
    /// controller alone. The last case is malformed JSON, so only the file name is expected in the
    /// message.
    /// </summary>
    [Theory]
    [InlineData("""{"parameters": {"isPick": false}, "states": [{"name": "A"}, {"name": "B"}], "transitions": [{"from": "A", "to": "B", "when": {"isPik": true}}]}""",
        "", "parameter 'isPik' is not declared")]
    [InlineData("""{"states": [{"name": "A"}], "transitions": [{"from": "A", "to": "Nowhere", "exitTime": 1}]}""", "", "no state named 'Nowhere'")]
    [InlineData("""{"states": [{"name": "A"}, {"name": "B"}], "transitions": [{"from": "A", "to": "B"}]}""", "", "would fire at once")]
    [InlineData("""{"states": [{"name": "A", "clip": "gone"}]}""", "", "clip 'gone' not found")]
    [InlineData("""{"states": [{"name": "A", "clip": "bad"}]}""", """{"curves": [{"property": "localPosition", "keys": [[0.5, [0, 0, 0]], [0.2, [1, 1, 1]]]}]}""", "times must increase")]
    [InlineData("""{"states": [{"name": "A", "clip": "bad"}]}""", """{"curves": [{"property": "localSpin", "keys": [[0, 1]]}]}""", "unknown property 'localSpin'")]
    [InlineData("""{"states": [{"name": "A", "clip": "bad"}]}""", """{"curves": [{"property": "localScale", "keys": [[0, [1, 1]]]}]}""", "localScale keys are [x, y, z]")]
    [InlineData("""{"states": [{"name": "A", "clip": "bad"}]}""", """{"length": 0.2, "events": [{"time": 0.5, "handler": "x"}]}""", "shorter than the last key")]
    [InlineData("""{"states": [{"name": "A", "clip": "bad"}]}""", """{"curves": [}""", "bad.clip.json")]
    public void Broken_files_fail_the_load_naming_the_file_and_the_fault(string controller, string clip, string message)
    {
        using var w = AnimTestFiles.World();
        w.Controller("npc", controller);
        if (clip.Length > 0) w.Clip("bad", clip);
        w.ExpectError("not loaded");
        bool loaded = w.engine.scenes.LoadText("T", """{"objects": [{"name": "N", "components": [{"type": "Animator", "controller": "npc"}]}]}""");
        Assert.False(loaded);
        var text = string.Join("\n", w.engine.scenes.lastErrors);
        Assert.Contains(message, text, StringComparison.Ordinal);
        Assert.Contains("Animator.controller", text, StringComparison.Ordinal);
        // The error must name the file at fault: the clip where one was written, else the
        // controller that was to use it.
        Assert.Contains(clip.Length > 0 ? "bad.clip.json" : "npc.controller.json", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_curve_that_finds_no_object_or_field_is_a_warning_and_the_rest_still_plays()
    {
        using var w = AnimTestFiles.World();
        // The clip stands inside the state instead of in its own file. Its first three curves
        // cannot be bound: no child Nope, no field missingField, and a plain number for the Color
        // field tint. The fourth is valid and comes last, so it plays only if the earlier ones are
        // skipped one by one.
        w.Controller("c", """
            {"states": [{"name": "S", "clip": {"curves": [
              {"path": "Nope", "property": "localPosition", "keys": [[0, [1, 1, 1]]]},
              {"property": "AnimProbe.missingField", "keys": [[0, 1]]},
              {"property": "AnimProbe.tint", "keys": [[0, 1]]},
              {"property": "AnimProbe.level", "keys": [[0, 3]]}]}}]}
            """);
        w.Load("""{"objects": [{"name": "P", "components": [{"type": "Animator", "controller": "c"}, {"type": "AnimProbe"}]}]}""");
        w.Step(2);
        // A curve with a single key holds that value at all times.
        Assert.Equal(3f, w.Get<AnimProbe>("P").level);
        var warnings = w.logged.Where(e => e.level == LogLevel.Warning).Select(e => e.text).ToList();
        Assert.Contains(warnings, t => t.Contains("no object 'Nope'", StringComparison.Ordinal));
        Assert.Contains(warnings, t => t.Contains("'missingField'", StringComparison.Ordinal));
        Assert.Contains(warnings, t => t.Contains("AnimProbe.tint is a Color", StringComparison.Ordinal));
    }

    [Fact]
    public void Parameters_start_at_the_controller_values_and_an_undeclared_one_warns_once()
    {
        using var w = AnimTestFiles.World();
        w.Controller("c", """{"parameters": {"isRun": false, "armed": true}, "states": [{"name": "S"}]}""");
        w.Load("""{"objects": [{"name": "P", "components": [{"type": "Animator", "controller": "c"}]}]}""");
        var a = w.Get<Animator>("P");
        Assert.True(a.GetBool("armed")); // the start value, before the first pass
        w.Step();
        // The name is not declared in the controller (isRun is). Two writes must give one warning,
        // so code that sets a wrong name in each frame does not flood the log.
        a.SetBool("isRunning", true);
        a.SetBool("isRunning", false);
        Assert.Single(w.logged, e => e.level == LogLevel.Warning && e.text.Contains("'isRunning'", StringComparison.Ordinal));
        Assert.True(a.HasParameter("isRun"));
        Assert.False(a.GetBool("isRun"));
    }

    [Fact]
    public void Validation_reads_every_animation_file_even_unused_ones()
    {
        using var w = AnimTestFiles.World();
        w.Clip("fine", """{"length": 1}""");
        // localPosition needs three numbers and gets one. The subfolder shows that the search goes
        // below the top level and that errors keep the relative path.
        w.Clip("sub/broken", """{"curves": [{"property": "localPosition", "keys": [[0, 1]]}]}""");
        // An empty list of states is refused like a missing one.
        w.Controller("lonely", """{"states": []}""");
        var errors = AnimationFiles.ValidateAll(new ContentLibrary(w.ContentDir)).Select(e => e.ToString()).ToList();
        // One error each for sub/broken and lonely, and none for fine, although no scene uses any
        // of the three.
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, e => e.Contains("sub/broken.clip.json", StringComparison.Ordinal) && e.Contains("[x, y, z]", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("lonely.controller.json", StringComparison.Ordinal) && e.Contains("needs \"states\"", StringComparison.Ordinal));
    }
}
