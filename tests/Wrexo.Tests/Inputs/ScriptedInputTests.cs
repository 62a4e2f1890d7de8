/*
 * Tests input scripts in two ways: parsed alone, for their error messages, and as the input source
 * of a TestWorld whose InputProbe moves and counts clicks and jumps. The source is attached after
 * the scene is loaded and before the first step, so frame 1 of the script is the first frame
 * played. Run plays a whole session and can record it meanwhile, which lets the last test compare
 * live, recorded and repeated runs.
 */
using System.Numerics;
using Wrexo.Tests.Runtime;

namespace Wrexo.Tests.Inputs;

public class ScriptedInputTests
{
    const string Scene = """{ "objects": [ { "name": "P", "components": [ { "type": "InputProbe" } ] } ] }""";

    static ScriptedInput Script(TestWorld w, string text) =>
        ScriptedInput.Parse(text, "test.jsonl", () => (w.engine.screen.width, w.engine.screen.height));

    [Fact]
    public void A_script_drives_keys_axes_and_clicks()
    {
        using var w = new TestWorld();
        w.Load(Scene);
        // D goes down in frame 1 and up in frame 31, so it is held for 30 frames. The line
        // starting with # must be skipped.
        w.engine.input.source = Script(w, """
            # walk right for 30 frames, click once, jump
            {"frame": 1, "down": ["D"]}
            {"frame": 31, "up": ["D"], "click": [640, 360]}
            {"frame": 40, "tap": ["Space"]}
            """);
        w.Step(60);
        var p = w.Get<InputProbe>("P");
        Assert.Equal(1f, p.transform.position.X, 3); // 30 frames x 1/60 s x 2 m/s
        Assert.Equal(1, p.clicks);
        Assert.Equal(1, p.jumps);
        Assert.Equal(new Vector2(640, 360), w.engine.input.mousePosition); // bottom-left origin: 720 - 360
    }

    [Theory]
    [InlineData("""{"frame": 1, "down": ["Hyper"]}""", "test.jsonl:1: unknown key \"Hyper\"")]
    [InlineData("""{"down": ["A"]}""", "test.jsonl:1: missing \"frame\"")]
    [InlineData("# ok\n{\"frame\": 2, \"wat\": 1}", "test.jsonl:2: unknown field \"wat\"")]
    [InlineData("""{"frame": 1, "mouse": [1]}""", "expected [x, y]")]
    [InlineData("not json", "test.jsonl:1:")]
    public void Bad_scripts_name_the_line(string text, string expected)
    {
        var ex = Assert.Throws<FormatException>(() => ScriptedInput.Parse(text, "test.jsonl", () => (1280, 720)));
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void Mouse_y_is_flipped_to_a_bottom_left_origin_and_scaled_to_the_screen()
    {
        using var w = new TestWorld();
        w.engine.screen.width = 1920; w.engine.screen.height = 1080;
        w.Load(Scene);
        w.engine.input.source = Script(w, """{"frame": 1, "mouse": [1280, 0]}""");
        w.Step();
        // Script positions refer to 1280 x 720 with the origin at the top left: X = 1280 * 1.5 =
        // 1920, Y = (720 - 0) * 1.5 = 1080.
        Assert.Equal(new Vector2(1920, 1080), w.engine.input.mousePosition);
    }

    static (Vector3 pos, int clicks) Run(string script, string? recordTo = null)
    {
        using var w = new TestWorld();
        w.Load(Scene);
        w.engine.input.source = Script(w, script);
        InputRecorder? rec = recordTo == null ? null : new InputRecorder(recordTo, 1280, 720);
        // The recorder is called with the input of each frame as it is read, so it has to be
        // hooked up before stepping.
        if (rec != null) w.engine.input.onFrameRead = rec.Record;
        w.Step(90);
        // Disposed before returning, because the caller reads the file next.
        rec?.Dispose();
        var p = w.Get<InputProbe>("P");
        return (p.transform.position, p.clicks);
    }

    [Fact]
    public void A_recorded_session_replays_to_the_same_state()
    {
        const string session = """
            {"frame": 3, "down": ["W", "A"], "mouse": [100, 100]}
            {"frame": 20, "mouse": [400, 300], "press": [0]}
            {"frame": 21, "release": [0], "dt": 0.05}
            {"frame": 50, "up": ["A"], "mouse": [700, 650]}
            {"frame": 70, "up": ["W"], "click": [10, 10]}
            """;
        var file = Path.Combine(Path.GetTempPath(), $"wrexo-rec-{Guid.NewGuid():N}.jsonl");
        try
        {
            var live = Run(session, file);
            var replay = Run(File.ReadAllText(file));
            Assert.Equal(live, replay);
            // Equal results alone would also come from two runs that did nothing. One click is the
            // press in frame 20 with its release in 21, the other the click in frame 70.
            Assert.Equal(2, live.clicks);
            Assert.Equal(Run(session), live); // reproducible: the same input gives the same state
        }
        finally { File.Delete(file); }
    }
}
