/*
 * Checks that a file written by InputRecorder, parsed again by ScriptedInput, rebuilds the same
 * input on each frame. The steps in Session change one live snapshot in order; after each step the
 * frame is recorded and its State text is kept. The script is then read into a fresh snapshot and
 * compared frame by frame. Both snapshots carry their state forward, so a change lost in one frame
 * also shows in later ones, and the steps can't be reordered freely.
 */
using System.Numerics;

namespace Wrexo.Tests.Inputs;

public class RecorderRoundTripTests
{
    /// <summary>Frames of raw input as a device would report them, each applied on top of the last.</summary>
    static readonly Action<InputSnapshot>[] Session =
    [
        s => { s.keys.Add(Key.W); s.mousePosition = new Vector2(100, 600); },
        s => { s.padConnected = true; s.padAxes[(int)GamepadAxis.LeftX] = 0.75f; s.padButtons.Add(GamepadButton.South); },
        s => { s.padAxes[(int)GamepadAxis.RightTrigger] = 1f; s.padAxes[(int)GamepadAxis.LeftX] = -0.25f; },
        s => { s.padButtons.Remove(GamepadButton.South); s.padButtons.Add(GamepadButton.DpadUp); s.keys.Remove(Key.W); },
        s => { s.padAxes[(int)GamepadAxis.LeftX] = 0f; s.mouseButtons[0] = true; },
        s => { s.mouseButtons[0] = false; s.padButtons.Clear(); },
        s => s.touches.Add(new Touch { fingerId = 3, position = new Vector2(200, 300), phase = TouchPhase.Began }),
        s => s.touches[0] = new Touch { fingerId = 3, position = new Vector2(200, 300), phase = TouchPhase.Stationary },
        s => s.touches[0] = new Touch { fingerId = 3, position = new Vector2(260, 310), phase = TouchPhase.Moved },
        s => s.touches.Add(new Touch { fingerId = 4, position = new Vector2(900, 100), phase = TouchPhase.Began }),
        s => { s.touches[0] = new Touch { fingerId = 3, position = new Vector2(260, 310), phase = TouchPhase.Ended }; s.touches[1] = new Touch { fingerId = 4, position = new Vector2(900, 100), phase = TouchPhase.Stationary }; },
        s => s.touches.RemoveAt(0),
        s => s.touches.Clear(),
    ];

    /// <summary>
    /// Keys and buttons are sorted because the order in which they were added is not part of the
    /// state. Touches keep their list order, so swapped touches count as a difference.
    /// </summary>
    static string State(InputSnapshot s) =>
        $"keys={string.Join(",", s.keys.Order())} pad={s.padConnected} axes={string.Join(",", s.padAxes)} " +
        $"buttons={string.Join(",", s.padButtons.Order())} mouse={s.mousePosition} left={s.mouseButtons[0]} " +
        $"touches={string.Join(";", s.touches.Select(t => $"{t.fingerId}@{t.position}:{t.phase}"))}";

    [Fact]
    public void Keys_pointer_gamepad_and_touches_replay_to_the_same_state_on_every_frame()
    {
        var file = Path.Combine(Path.GetTempPath(), $"wrexo-rec-{Guid.NewGuid():N}.jsonl");
        try
        {
            var live = new InputSnapshot();
            var expected = new List<string>();
            // The recorder is disposed at the end of this block, before the file is read back.
            using (var rec = new InputRecorder(file, 1280, 720))
            {
                for (int f = 0; f < Session.Length; f++)
                {
                    // The same snapshot serves all frames, so the movement of one frame must not
                    // leak into the next.
                    live.mouseDelta = Vector2.Zero;
                    Session[f](live);
                    // Script frames count from 1 while the loop counts from 0, hence f + 1 here
                    // and in Read.
                    rec.Record(live, f + 1, 1f / 60f);
                    expected.Add(State(live));
                }
            }
            // The same size as the recorder was given, so positions come back unscaled.
            var script = ScriptedInput.Parse(File.ReadAllText(file), "rec", () => (1280, 720));
            var replay = new InputSnapshot();
            for (int f = 0; f < Session.Length; f++)
            {
                script.Read(replay, f + 1);
                Assert.Equal(expected[f], State(replay));
            }
        }
        finally { File.Delete(file); }
    }
}
