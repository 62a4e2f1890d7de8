/*
 * Loads the game's cutting scenes from the content root and plays them through scripted mouse and
 * key input, then judges the result by the Splitable objects still alive. OpenLab starts the lab
 * scene, and Click and CutWorld.Drag replace the world's input source with a script timed from the
 * current frame. A script therefore has to be set before the steps that play it, and the next one
 * takes over from whatever was left. Screen points are in a 1280 x 720 space with y down.
 */
using System.Numerics;
using Cleavo.Examples;

namespace Wrexo.Tests.MeshCutComponents;

/// <summary>The shipped cutting scenes, driven through the real input.</summary>
public class CutSceneTests
{
    [Theory]
    [InlineData(0, "Cube")]
    [InlineData(1, "Sphere")]
    [InlineData(2, "Torus")]
    [InlineData(3, "Star")]
    [InlineData(4, "Crate")]
    [InlineData(5, "Figure")]
    [InlineData(6, "Gear")]
    public void Every_lab_icon_spawns_its_template_and_a_line_cuts_it(int icon, string name)
    {
        using var w = OpenLab();
        w.Step(2);
        var lab = w.Get<MobileLineSplitter>("Main Camera");
        // The icon rectangles come first in _rects, in the order of the templates, so the icon
        // number indexes them directly.
        Click(w, lab._rects[icon].center);
        w.Step(4);
        Assert.False(lab._hasStartPos); // a press on an icon draws no line
        Assert.False(lab._lineRenderer.enabled);
        // Exactly one live object also shows that the spawned template replaced the one the scene
        // began with.
        var spawned = Assert.Single(CutWorld.Live(w));
        Assert.StartsWith(name, spawned.gameObject.name, StringComparison.Ordinal);
        w.Step(90); // let it land

        // WorldToScreenPoint measures y from the bottom and the script from the top, hence 720 -
        // Y. The aim point is 0.4 above the pivot, and the steep line extends 170 pixels above and
        // below it.
        var centre = lab._camera.WorldToScreenPoint(spawned.transform.position + new Vector3(0, 0.4f, 0));
        var c = new Vector2(centre.X, 720 - centre.Y);
        w.engine.input.source = CutWorld.Drag(w, c + new Vector2(-30, -170), c + new Vector2(30, 170));
        // The test asks for at least two pieces, not exactly two, because a line across a shape
        // such as the torus can leave more.
        w.host.StepUntil(() => CutWorld.Live(w).Count >= 2, 40, $"the line cuts the {name}");
        Assert.All(CutWorld.Live(w), p => Assert.NotNull(p.GetComponent<Rigidbody>()));
    }

    [Fact]
    public void Re_cut_cuts_every_piece_again()
    {
        using var w = OpenLab();
        w.Step(60); // the first template (the cube) lands
        Assert.Single(CutWorld.Live(w));
        // the RE-CUT button: 310 px from the right edge, 116 px down, 160 x 64 (clear of the icons and the pitch bar)
        foreach (int expected in new[] { 2, 4 })
        {
            Click(w, new Vector2(1050, 148));
            w.host.StepUntil(() => CutWorld.Live(w).Count >= expected, 20, $"re-cut gives {expected} pieces");
            // The extra steps would expose a late second split: the count must settle at exactly 2
            // after the first press and 4 after the second.
            w.Step(5);
            Assert.Equal(expected, CutWorld.Live(w).Count);
        }
    }

    [Theory]
    [InlineData(2, "Torus")]
    [InlineData(6, "Gear")]
    public void Re_cut_cuts_the_pieces_of_a_ring_again(int icon, string name)
    {
        using var w = OpenLab();
        w.Step(2);
        var lab = w.Get<MobileLineSplitter>("Main Camera");
        Click(w, lab._rects[icon].center);
        w.Step(90);
        Assert.StartsWith(name, Assert.Single(CutWorld.Live(w)).gameObject.name, StringComparison.Ordinal);
        // The number of pieces a ring falls into depends on where the plane meets it, so only
        // growth is required: each press must leave more pieces than the one before.
        int before = 1;
        for (int press = 0; press < 3; press++)
        {
            Click(w, new Vector2(1050, 148));
            w.Step(30);
            int now = CutWorld.Live(w).Count;
            Assert.True(now > before, $"press {press + 1} cut no piece of the {name} ({now} pieces)");
            before = now;
        }
    }

    [Fact]
    public void In_the_walk_scene_a_line_drawn_in_cut_mode_cuts_the_objects_on_the_tables()
    {
        using var w = new TestWorld(contentRoot: Wrexo.GameStartup.FindContentRoot());
        Assert.True(w.host.LoadScene("MeshCutWalk"));
        w.Step(30);
        int before = CutWorld.Live(w).Count;
        var player = w.Obj("Player");
        var start = player.transform.position;

        // Space goes down one frame before the mouse button, so cut mode is on when the line
        // starts. An object cut in two adds one to the live count, so three more means three
        // objects cut that way.
        w.engine.input.source = CutWorld.Drag(w, new Vector2(60, 440), new Vector2(1220, 460), hold: ["Space"]);
        w.host.StepUntil(() => CutWorld.Live(w).Count >= before + 3, 30, "the line cuts several objects at once");
        // Drag lifts Space 16 frames after it is built (2 + 6 + 8), so these steps let that happen
        // before the next script replaces it.
        w.Step(20);
        Assert.Equal(start.X, player.transform.position.X, 2); // the motors stand still in cut mode
        Assert.Equal(start.Z, player.transform.position.Z, 2);

        // With Space up again, W must move the player, which shows that cut mode did not leave the
        // motors switched off.
        w.engine.input.source = ScriptedInput.Parse($$"""{"frame": {{w.engine.input.frame + 1}}, "down": ["W"]}""", "t", () => (1280, 720));
        w.Step(30);
        Assert.True(player.transform.position.Z > start.Z + 0.5f, $"walked to {player.transform.position}");
    }

    /// <summary>
    /// The coordinates are the centre of the menu button in each scene. Space goes down two frames
    /// before the click and is not released by the script.
    /// </summary>
    [Theory]
    [InlineData("MeshCutLab", 1050, 68)]
    [InlineData("MeshCutWalk", 1180, 48)]
    public void The_menu_button_goes_back_to_the_main_menu(string scene, float x, float y)
    {
        using var w = new TestWorld(contentRoot: Wrexo.GameStartup.FindContentRoot(), configure: e => e.options.flags.Add("no-ads"));
        Assert.True(w.host.LoadScene(scene));
        w.Step(3);
        // The walk scene locks the cursor; cut mode frees it for the button.
        w.engine.input.source = ScriptedInput.Parse(FormattableString.Invariant($$"""
            {"frame": {{w.engine.input.frame + 1}}, "down": ["Space"]}
            {"frame": {{w.engine.input.frame + 3}}, "click": [{{x}}, {{y}}]}
            """), "t", () => (1280, 720));
        w.host.StepUntil(() => w.engine.scenes.activeScene.name == "MainMenu", 20, "the main menu loads");
    }

    [Fact]
    public void Leaving_the_walk_scene_gives_the_cursor_back()
    {
        using var w = new TestWorld(contentRoot: Wrexo.GameStartup.FindContentRoot(), configure: e => e.options.flags.Add("no-ads"));
        Assert.True(w.host.LoadScene("MeshCutWalk"));
        w.Step(2);
        // Checking the lock first gives the later check its meaning: the cursor was really
        // captured, and the scene change released it.
        Assert.Equal(CursorLockMode.Locked, w.engine.screen.lockState);
        Assert.True(w.host.LoadScene("MainMenu"));
        w.Step(2);
        Assert.Equal(CursorLockMode.None, w.engine.screen.lockState);
        Assert.True(w.engine.screen.cursorVisible);
    }

    /// <summary>
    /// The caller disposes the world. The scene is loaded but not yet stepped, so tests step it
    /// before using what it spawns.
    /// </summary>
    static TestWorld OpenLab()
    {
        var w = new TestWorld(contentRoot: Wrexo.GameStartup.FindContentRoot());
        Assert.True(w.host.LoadScene("MeshCutLab"));
        return w;
    }

    /// <summary>One click at a screen point (1280 x 720, y down) on the next frame.</summary>
    static void Click(TestWorld w, Vector2 at) =>
        w.engine.input.source = ScriptedInput.Parse($$"""{"frame": {{w.engine.input.frame + 1}}, "click": [{{at.X}}, {{at.Y}}]}""", "t", () => (1280, 720));
}
