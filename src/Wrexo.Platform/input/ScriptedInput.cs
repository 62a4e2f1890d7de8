/*
 * Turns a script into per-frame events and replays them into an input snapshot. Parse files each
 * line's changes under a frame number through At, and Read applies one frame's entry to the
 * snapshot it is given, while StepFor reports that frame's time step. Held keys, buttons and
 * touches live in the snapshot, not here, so the frames must be read in rising order with the same
 * snapshot. Positions stay in reference pixels until Read converts them with the screen size of
 * that moment.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Wrexo.Platform.Input;
/// <summary>
/// Input read from a script of JSON lines, one line per frame that changes something (see docs/input-script.md).
/// Positions are in reference pixels with the origin at the top-left; held state persists between lines.
/// </summary>
public sealed class ScriptedInput : IInputSource, IStepSource
{
    /// <summary>
    /// Changes of a single frame. Null in mouse, delta, dt or touches means the script did not
    /// mention it, while wheel and text have plain defaults that Read writes whenever the frame has
    /// an entry.
    /// </summary>
    public sealed class FrameEvents
    {
        public readonly List<Key> down = [], up = [];
        public readonly List<int> press = [], release = [];
        public Vector2? mouse;
        public Vector2? delta;
        public Vector2 wheel;
        public string text = "";
        public float? dt;
        public readonly Dictionary<GamepadAxis, float> axes = [];
        public readonly List<GamepadButton> padDown = [], padUp = [];
        /// <summary>
        /// Null lets the current touches age; an empty list removes them.
        /// </summary>
        public List<Touch>? touches;
    }

    readonly SortedDictionary<int, FrameEvents> _frames = [];
    /// <summary>
    /// Called on each conversion, so a change of screen size takes effect in the next Read.
    /// </summary>
    readonly Func<(int w, int h)> _screen;

    /// <summary>Size of the pixel space the script's positions are written in.</summary>
    public Vector2 reference { get; private set; } = new(1280, 720);
    /// <summary>
    /// Counts the release frames that "tap" and "click" add: a script with only a tap on frame 10
    /// gives 11.
    /// </summary>
    public int lastFrame => _frames.Count == 0 ? 0 : _frames.Keys.Max();

    public ScriptedInput(Func<(int w, int h)> screenSize) { _screen = screenSize; }

    /// <summary>
    /// Creates the entry when the frame has none, so a mere lookup can raise lastFrame. Read and
    /// StepFor use TryGetValue instead.
    /// </summary>
    public FrameEvents At(int frame)
    {
        if (!_frames.TryGetValue(frame, out var e)) _frames[frame] = e = new FrameEvents();
        return e;
    }

    /// <summary>Parses a script; errors name the source and the line.</summary>
    public static ScriptedInput Parse(string text, string sourceName, Func<(int w, int h)> screenSize)
    {
        var s = new ScriptedInput(screenSize);
        int lineNo = 0;
        // The frame of the last event line, which "after" counts from. Releases added for a tap or
        // click do not move it.
        int lastFrame = 0;
        foreach (var rawLine in text.Split('\n'))
        {
            lineNo++;
            var line = rawLine.Trim();
            if (line.Length == 0 || line.StartsWith('#') || line.StartsWith("//", StringComparison.Ordinal)) continue;
            try
            {
                using var doc = JsonDocument.Parse(line);
                var o = doc.RootElement;
                if (o.ValueKind != JsonValueKind.Object) throw new FormatException("a line must be a JSON object");
                if (o.TryGetProperty("reference", out var rf))
                {
                    var r = Vec2(rf);
                    // a zero size would turn every position into NaN
                    if (r.X < 1f || r.Y < 1f) throw new FormatException("\"reference\" needs a width and height of at least 1");
                    // Conversion happens in Read, so the last "reference" line applies to the
                    // whole script, even to positions above it.
                    s.reference = r;
                    continue;
                }
                // "frame" wins over "after". With frame 10 on the line before, "after": 5 gives
                // 15; on the first event line it gives 5.
                int frame = o.TryGetProperty("frame", out var fr) ? fr.GetInt32()
                          : o.TryGetProperty("after", out var af) ? lastFrame + af.GetInt32()
                          : throw new FormatException("missing \"frame\" (or \"after\")");
                if (frame < 1) throw new FormatException("frames count from 1");
                lastFrame = frame;
                // Lines naming the same frame share one entry: lists grow, while single values
                // such as the mouse position are overwritten by the later line.
                var e = s.At(frame);
                foreach (var p in o.EnumerateObject())
                {
                    switch (p.Name)
                    {
                        // Already handled above or purely a remark; listed so that the default
                        // case does not reject them.
                        case "frame" or "after" or "note": break;
                        case "down": foreach (var k in p.Value.EnumerateArray()) e.down.Add(ParseKey(Str(k))); break;
                        case "up": foreach (var k in p.Value.EnumerateArray()) e.up.Add(ParseKey(Str(k))); break;
                        case "tap":
                            // The release goes into the next frame's entry, so a tap on frame 10
                            // is held for that frame and let go in 11.
                            foreach (var k in p.Value.EnumerateArray()) { var key = ParseKey(Str(k)); e.down.Add(key); s.At(frame + 1).up.Add(key); }
                            break;
                        case "press": foreach (var b in p.Value.EnumerateArray()) e.press.Add(Button(b)); break;
                        case "release": foreach (var b in p.Value.EnumerateArray()) e.release.Add(Button(b)); break;
                        case "mouse": e.mouse = Vec2(p.Value); break;
                        case "delta": e.delta = Vec2(p.Value); break;
                        case "wheel": e.wheel = new Vector2(0, Finite(p.Value)); break;
                        case "text": e.text = p.Value.GetString() ?? ""; break;
                        case "dt":
                            var dt = Finite(p.Value);
                            if (dt <= 0f) throw new FormatException("\"dt\" must be more than 0");
                            e.dt = dt;
                            break;
                        case "click":
                            // Moves the mouse and presses button 0 (left) in one frame, then
                            // releases it in the next, like a tap.
                            e.mouse = Vec2(p.Value); e.press.Add(0); s.At(frame + 1).release.Add(0);
                            break;
                        case "axes":
                            foreach (var a in p.Value.EnumerateObject())
                                e.axes[Named<GamepadAxis>(a.Name)] = Finite(a.Value);
                            break;
                        case "padDown": foreach (var b in p.Value.EnumerateArray()) e.padDown.Add(Named<GamepadButton>(b)); break;
                        case "padUp": foreach (var b in p.Value.EnumerateArray()) e.padUp.Add(Named<GamepadButton>(b)); break;
                        case "touches":
                            e.touches = [];
                            foreach (var t in p.Value.EnumerateArray())
                                e.touches.Add(new Touch
                                {
                                    fingerId = t.GetProperty("id").GetInt32(),
                                    position = Vec2(t.GetProperty("pos")),
                                    phase = Named<TouchPhase>(t.GetProperty("phase")),
                                });
                            break;
                        default: throw new FormatException($"unknown field \"{p.Name}\"");
                    }
                }
            }
            catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or ArgumentException or KeyNotFoundException)
            {
                // Adds the source and line to errors from the JSON reader and the helpers alike,
                // such as the KeyNotFoundException for a touch without "pos". The first exception
                // stays as the inner one.
                throw new FormatException($"{sourceName}:{lineNo}: {ex.Message}", ex);
            }
        }
        return s;
    }

    /// <summary>
    /// Numbers pass through without a range check here; Read ignores those outside 0..2.
    /// </summary>
    static int Button(JsonElement b) => b.ValueKind == JsonValueKind.Number ? b.GetInt32() : b.GetString() switch
    {
        "left" => 0,
        "right" => 1,
        "middle" => 2,
        var x => throw new FormatException($"unknown mouse button \"{x}\""),
    };

    static Vector2 Vec2(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2) throw new FormatException("expected [x, y]");
        return new Vector2(Finite(e[0]), Finite(e[1]));
    }

    static float Finite(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Number) throw new FormatException("expected a number");
        var f = e.GetSingle();
        // A number such as 1e99 is valid JSON but becomes infinity as a float, which would spread
        // through the position arithmetic.
        return float.IsFinite(f) ? f : throw new FormatException("the number is out of range");
    }

    static string Str(JsonElement e) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new FormatException($"expected a name in quotes, not {e.GetRawText()}");

    static T Named<T>(JsonElement e) where T : struct, Enum => Named<T>(Str(e));

    /// <summary>A member by name only: a number in quotes would pass Enum.Parse and index out of range later.</summary>
    static T Named<T>(string name) where T : struct, Enum =>
        !name.Any(char.IsDigit) && Enum.TryParse<T>(name, true, out var v) && Enum.IsDefined(v) ? v : throw new FormatException($"unknown {typeof(T).Name} \"{name}\"");

    public static Key ParseKey(string name)
    {
        // A lone digit means the key on the number row, so "7" is Alpha0 + 7, which relies on
        // those members being consecutive. Enum.TryParse would take it as a member's numeric value
        // instead.
        if (name.Length == 1 && char.IsDigit(name[0])) return Key.Alpha0 + (name[0] - '0');
        if (Enum.TryParse<Key>(name, true, out var k) && k != Key.None) return k;
        throw new FormatException($"unknown key \"{name}\"");
    }

    /// <summary>
    /// Scales to the screen and flips y, as the script's origin is top-left and the snapshot's
    /// bottom-left. With the default reference and a 2560x1440 screen, (320, 180) becomes (640,
    /// 1080).
    /// </summary>
    Vector2 ToScreen(Vector2 refPos)
    {
        var (w, h) = _screen();
        return new Vector2(refPos.X * w / reference.X, h - refPos.Y * h / reference.Y);
    }

    /// <summary>
    /// A movement has no origin, so y only changes sign: on that same screen (10, 5) becomes (20,
    /// -10).
    /// </summary>
    Vector2 DeltaToScreen(Vector2 d)
    {
        var (w, h) = _screen();
        return new Vector2(d.X * w / reference.X, -d.Y * h / reference.Y);
    }

    public float? StepFor(int frame) => _frames.TryGetValue(frame, out var e) ? e.dt : null;

    public void Read(InputSnapshot s, int frame)
    {
        // A frame without an entry leaves held keys and buttons as they are; only touches change
        // with time alone.
        if (!_frames.TryGetValue(frame, out var e)) { AgeTouches(s); return; }
        // Downs come before ups, so a key listed in both ends the frame released. Tapping one key
        // on frames 10 and 11 therefore leaves it up in 11.
        foreach (var k in e.down) s.keys.Add(k);
        foreach (var k in e.up) s.keys.Remove(k);
        // The cast turns negative numbers into huge ones, so one comparison checks both ends of
        // the range.
        foreach (var b in e.press) if ((uint)b < 3) s.mouseButtons[b] = true;
        foreach (var b in e.release) if ((uint)b < 3) s.mouseButtons[b] = false;
        if (e.mouse is { } m)
        {
            var np = ToScreen(m);
            // An explicit delta wins over the distance moved. The distance needs the old position,
            // so this must run before mousePosition is replaced.
            s.mouseDelta = e.delta is { } d ? DeltaToScreen(d) : np - s.mousePosition;
            s.mousePosition = np;
        }
        else if (e.delta is { } d) s.mouseDelta = DeltaToScreen(d);
        s.wheel = e.wheel;
        s.text = e.text;
        s.frameStep = e.dt;
        // An axis keeps its value until a later line sets it. Using an axis or pressing a pad
        // button marks the pad as connected, and nothing here clears that.
        foreach (var (a, v) in e.axes) { s.padAxes[(int)a] = v; s.padConnected = true; }
        foreach (var b in e.padDown) { s.padButtons.Add(b); s.padConnected = true; }
        foreach (var b in e.padUp) s.padButtons.Remove(b);
        if (e.touches != null)
        {
            // Old positions are saved before the list is cleared, to work out each finger's
            // movement. Finger ids in the snapshot must be unique, or ToDictionary throws.
            var prev = s.touches.ToDictionary(t => t.fingerId, t => t.position);
            s.touches.Clear();
            foreach (var t in e.touches)
            {
                var p = ToScreen(t.position);
                // A finger that was not down before has no earlier position, so its delta is zero.
                s.touches.Add(new Touch { fingerId = t.fingerId, position = p, phase = t.phase, deltaPosition = prev.TryGetValue(t.fingerId, out var pp) ? p - pp : Vector2.Zero });
            }
        }
        else AgeTouches(s);
    }

    /// <summary>Touches that began or moved last frame are stationary now; ended ones are gone.</summary>
    static void AgeTouches(InputSnapshot s)
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = s.touches.Count - 1; i >= 0; i--)
        {
            var t = s.touches[i];
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) { s.touches.RemoveAt(i); continue; }
            t.phase = TouchPhase.Stationary; t.deltaPosition = Vector2.Zero;
            // Touch is a struct, so t is a copy and must be stored back.
            s.touches[i] = t;
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"ScriptedInput({_frames.Count} frames)");
}
