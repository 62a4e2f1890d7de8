/*
 * Checks how player input becomes look, movement and activities. Most tests get a world and its
 * input member from Make, then either call the input's methods directly or script keys, mouse and
 * touches by frame number. Results are read from the input's own fields, from the FPEventHandler
 * that holds the activities, or from WeaponPickProbe, which records weapon switches. Static flags
 * such as isMultiplayer and isAlert outlive a world, so globals are reset before a scene is
 * loaded.
 */
using System.Numerics;
using Wrexo.Game;
using Wrexo.Tests.Fps;

namespace Wrexo.Tests.Player;

public class InputLookTests
{
    /// <summary>
    /// T has to be the component type that the member string names, or the lookup at the end has
    /// nothing to find. The weapon handler is left out so that WeaponPickProbe alone answers
    /// SetWeapon. Ownership of the world passes to the caller, hence the using block in each test.
    /// </summary>
    static (TestWorld w, T input) Make<T>(string member) where T : FPInputBase
    {
        FpsRig.ResetGlobals();
        var w = new TestWorld();
        w.Load(FpsRig.Scene(FpsRig.Floor, FpsRig.Player(member, ", { \"type\": \"WeaponPickProbe\" }", weaponHandler: false)));
        return (w, w.Get<T>("Player"));
    }

    [Theory]
    [InlineData(0, 1, -0.5f, 0f)]
    [InlineData(50, 20, 2f, 1f)]
    [InlineData(7, 7, 0.5f, 0.5f)]
    public void Steps_and_weight_are_forced_into_range_and_written_back(int steps, int expectedSteps, float weight, float expectedWeight)
    {
        var (w, input) = Make<FPInput1>("FPInput1");
        using (w)
        {
            input.MouseLookSmoothSteps = steps;
            input.MouseLookSmoothWeight = weight;
            // The limits are applied when the look is read, not when the fields are set, so this
            // call has to come before the asserts. Steps of 0 become 1 and 50 become 20; a weight
            // of -0.5 becomes 0 and 2 becomes 1.
            input.GetMouseLook();
            Assert.Equal(expectedSteps, input.MouseLookSmoothSteps);
            Assert.Equal(expectedWeight, input.MouseLookSmoothWeight);
            // Thirty samples overfill even the largest buffer. It keeps one more than the step
            // count, so 50 steps, cut to 20, leave 21 samples.
            for (int i = 0; i < 30; i++) input.SmoothLook(Vector2.One, 1f);
            Assert.Equal(expectedSteps + 1, input.m_MouseLookSmoothBuffer.Count);
        }
    }

    [Fact]
    public void A_single_sample_gives_no_look_and_older_samples_weigh_less()
    {
        var (w, input) = Make<FPInput1>("FPInput1");
        using (w)
        {
            Assert.Equal(Vector2.Zero, input.SmoothLook(new Vector2(3f, 3f), 1f));
            // After this the (3, 3) sample is two places back when the next one is added. It must
            // have no share by then: any weight on it would lift the result above 5.
            input.SmoothLook(new Vector2(1f, 1f), 1f);
            // newest weight 1, previous 0.5: (1·1 + 1·0.5) / 1.5 = 1, then × sensitivity 5, y negated
            var v = input.SmoothLook(new Vector2(1f, 1f), 1f);
            Assert.Equal(5f, v.X, 4);
            Assert.Equal(-5f, v.Y, 4);
            input.MouseLookInvert = true;
            Assert.Equal(5f, input.SmoothLook(new Vector2(1f, 1f), 1f).Y, 4);
        }
    }

    /// <summary>
    /// With a sensitivity of 5, a move of 0.4 gives 0.4 × 5 = 2. Once its length passes the
    /// threshold, the length is added to the sensitivity: 0.4 × (5 + 0.4) = 2.16.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 2f)]         // exactly at the threshold: no acceleration
    [InlineData(0.3f, 0.4f * 5.4f)] // above it: the length adds to the sensitivity
    public void Acceleration_counts_only_above_the_threshold(float threshold, float expectedX)
    {
        var (w, input) = Make<FPInput1>("FPInput1");
        using (w)
        {
            input.MouseLookAcceleration = true;
            input.MouseLookAccelerationThreshold = threshold;
            // A lone sample gives no look, so one has to go in first. Being zero it adds nothing,
            // and the expected values show that it does not dilute the average either.
            input.SmoothLook(Vector2.Zero, 1f);
            var v = input.SmoothLook(new Vector2(0.4f, 0f), 1f);
            Assert.Equal(expectedX, v.X, 4);
        }
    }

    [Fact]
    public void The_look_is_computed_once_per_frame()
    {
        var (w, input) = Make<FPInput1>("FPInput1");
        using (w)
        {
            w.engine.input.source = FpsRig.Script(w, """{"frame": 2, "delta": [40, 0]}""");
            w.Step(2);
            // Taken after the frame has already read the look. The two calls below are in that
            // same frame, so they must return the stored result; a further sample would smooth the
            // same mouse movement twice.
            int n = input.m_MouseLookSmoothBuffer.Count;
            var a = input.GetMouseLook();
            var b = input.GetMouseLook();
            Assert.Equal(a, b);
            Assert.Equal(n, input.m_MouseLookSmoothBuffer.Count);
        }
    }

    [Fact]
    public void A_blocked_look_is_zero_while_the_cursor_is_free()
    {
        var (w, input) = Make<FPInput1>("FPInput1");
        using (w)
        {
            input.MouseCursorBlocksMouseLook = true;
            w.engine.screen.lockState = CursorLockMode.None;
            Assert.Equal(Vector2.Zero, input.GetMouseLook());
            // No frame has run, so the buffer shows what GetMouseLook itself did: a blocked look
            // returns before taking a sample, and no movement is stored up for when the cursor is
            // locked again.
            Assert.Empty(input.m_MouseLookSmoothBuffer);
        }
    }

    /// <summary>
    /// (1, 1) has length 1.414 and is scaled to 0.7071 each way, so a diagonal is no faster than a
    /// straight walk. (0.5, -0.5) has length 0.707 and stays as it is, which keeps partial stick
    /// movement; (0, 3) shrinks to (0, 1).
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.70710677f, 0.70710677f)]
    [InlineData(0.5f, -0.5f, 0.5f, -0.5f)]
    [InlineData(0f, 3f, 0f, 1f)]
    public void Move_vectors_longer_than_one_are_normalised(float x, float y, float ex, float ey)
    {
        var (w, _) = Make<FPInput1>("FPInput1");
        using (w)
        {
            var p = w.Get<FPEventHandler>("Player");
            p.moveVector = new Vector2(x, y);
            Assert.Equal(ex, p.moveVector.X, 4);
            Assert.Equal(ey, p.moveVector.Y, 4);
        }
    }

    [Fact]
    public void Pause_cannot_be_switched_on_in_multiplayer()
    {
        var (w, _) = Make<FPInput1>("FPInput1");
        using (w)
        {
            var p = w.Get<FPEventHandler>("Player");
            FPGlobal.isMultiplayer = true;
            p.pause = true;
            Assert.False(p.pause);
            FPGlobal.isMultiplayer = false;
            p.pause = true;
            Assert.True(p.pause);
            // The flags set here are static, so they are cleared again for whichever test runs
            // next.
            FpsRig.ResetGlobals();
        }
    }

    [Fact]
    public void Number_keys_3_and_7_in_one_frame_pick_3_then_7()
    {
        var (w, _) = Make<FPInput1>("FPInput1");
        using (w)
        {
            // Both keys go down in the same frame. The probe stops each switch as soon as it
            // starts, so no switch is active when 7 is handled and both numbers are recorded, in
            // key order.
            w.engine.input.source = FpsRig.Script(w, """{"frame": 3, "down": ["3", "7"]}""");
            w.Step(4);
            Assert.Equal([3, 7], w.Get<WeaponPickProbe>("Player").picks);
        }
    }

    [Fact]
    public void Jump_while_crouching_ends_the_crouch_but_keeps_the_toggle()
    {
        var (w, input) = Make<FPInput>("FPInput");
        using (w)
        {
            input.enabled = false; // only the handlers act, not the per-frame step
            w.Step(5); // settle on the floor
            var p = w.Get<FPEventHandler>("Player");
            input.Crouch();
            Assert.True(input._crouch);
            Assert.True(p.Crouch.active);
            // The jump stops the crouch activity but leaves _crouch set, so the two disagree from
            // here on. The next crouch press goes by the toggle and only clears it, which means a
            // second press is needed to crouch again.
            input.Jump();
            Assert.False(p.Crouch.active);
            Assert.True(input._crouch);
            Assert.True(p.Jump.active);
            input.Crouch(); // the toggle still says crouching: this press tries to stop it
            Assert.False(input._crouch);
            Assert.False(p.Crouch.active);
        }
    }

    [Fact]
    public void Run_and_zoom_handlers_toggle()
    {
        var (w, input) = Make<FPInput>("FPInput");
        using (w)
        {
            var p = w.Get<FPEventHandler>("Player");
            input.enabled = false;
            input.Run();
            Assert.True(input._run && p.Run.active);
            input.Run();
            // Negating an "or" requires both to be off: the toggle and the activity have to change
            // together.
            Assert.False(input._run || p.Run.active);
            input.Zoom();
            Assert.True(input._zoom_state && p.Zoom.active);
            input.zoomOff();
            Assert.False(input._zoom_state || p.Zoom.active);
        }
    }

    [Fact]
    public void Firing_raises_the_alert_on_FPInputMobile_but_not_on_FPInputMobile1()
    {
        foreach (var (member, alert) in new[] { ("FPInputMobile", true), ("FPInputMobile1", false) })
        {
            // Needed in each round: isAlert is static and ends the first round true, while the
            // second expects false.
            FpsRig.ResetGlobals();
            using var w = new TestWorld();
            // The large Attack button in the middle is where the scripted touch lands, and the
            // small pad lies well away from it. The other buttons are not pressed; they are there
            // because missing on-screen controls are reported as errors.
            w.Load(FpsRig.Scene(FpsRig.Player(member), """
                { "name": "Pad", "components": [ { "type": "TouchButton", "buttonName": "Attack", "anchor": [0.5, 0.5], "size": [200, 200] },
                  { "type": "TouchButton", "buttonName": "Jump" }, { "type": "TouchButton", "buttonName": "SetNextWeapon" },
                  { "type": "TouchButton", "buttonName": "Run" }, { "type": "TouchButton", "buttonName": "Reload" }, { "type": "TouchButton", "buttonName": "Zoom" },
                  { "type": "TouchPad", "anchor": [0.2, 0.2], "size": [10, 10] } ] }
                """));
            w.engine.input.source = FpsRig.Script(w, """{"frame": 2, "touches": [{"id": 0, "pos": [640, 360], "phase": "began"}]}""");
            w.Step(3);
            // Proves the touch is held on Attack for both members, so a missing alert comes from
            // the member and not from a missed button.
            Assert.True(TouchInput.Of(w.engine).GetButton("Attack"), member);
            Assert.Equal(alert, GameConstants.isAlert);
        }
    }
}

public class NestedPlayerTests
{
    /// <summary>
    /// The player is usually the top object of its scene; here that is Level. Turning the topmost
    /// transform instead of the player's own would rotate the whole level, which the identity check
    /// catches.
    /// </summary>
    [Fact]
    public void A_player_inside_a_level_group_turns_itself_not_the_group()
    {
        FpsRig.ResetGlobals();
        using var w = new TestWorld();
        w.Load(FpsRig.Scene(FpsRig.Floor, "{ \"name\": \"Level\", \"children\": [ " + FpsRig.Player("FPInput1") + " ] }"));
        w.engine.screen.lockState = CursorLockMode.Locked;
        w.engine.input.source = FpsRig.Script(w, """
            {"frame": 2, "delta": [100, 0]}
            {"frame": 3, "delta": [100, 0]}
            """);
        // Three frames beyond the last mouse movement, which gives the smoothed look time to act.
        w.Step(6);
        Assert.Equal(Quaternion.Identity, w.Obj("Level").transform.rotation);
        Assert.True(w.Obj("Level/Player").transform.eulerAngles.Y > 5f);
        Assert.NotNull(w.Get<FPCamera>("Level/Player/Camera"));
    }
}
