/*
 * Turns per-frame snapshots into a text script: a header object with the screen size, then one
 * JSON object per line. Record compares each snapshot with a private copy of the previous one and
 * writes only the differences, so calls must come once per frame, in order. Dispose ends the
 * session.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Wrexo.Platform.Input;
/// <summary>
/// Writes the real input of a session as an input script (one line per frame with its time step and every change),
/// in the screen's own pixels so that a replay on a host of that size is exact.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    readonly StreamWriter _w;
    readonly InputSnapshot _last = new();
    readonly int _height;

    public InputRecorder(string path, int screenWidth, int screenHeight)
    {
        // GetFullPath gives a bare file name a directory; without it CreateDirectory would get an
        // empty string and throw.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _w = new StreamWriter(path, false, new UTF8Encoding(false));
        _height = screenHeight;
        _w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{{\"reference\":[{screenWidth},{screenHeight}]}}"));
    }

    /// <summary>
    /// Round-trip format and invariant culture: the replay parses back the same float, and a
    /// decimal comma can't break the JSON.
    /// </summary>
    static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Its signature fits InputState.onFrameRead, which runs after the source has filled the
    /// snapshot.
    /// </summary>
    public void Record(InputSnapshot s, int frame, float dt)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"{{\"frame\":{frame},\"dt\":{F(dt)}");
        var down = s.keys.Where(k => !_last.keys.Contains(k)).ToList();
        var up = _last.keys.Where(k => !s.keys.Contains(k)).ToList();
        if (down.Count > 0) sb.Append(",\"down\":[").AppendJoin(',', down.Select(k => $"\"{k}\"")).Append(']');
        if (up.Count > 0) sb.Append(",\"up\":[").AppendJoin(',', up.Select(k => $"\"{k}\"")).Append(']');
        var press = Enumerable.Range(0, 3).Where(i => s.mouseButtons[i] && !_last.mouseButtons[i]).ToList();
        var release = Enumerable.Range(0, 3).Where(i => !s.mouseButtons[i] && _last.mouseButtons[i]).ToList();
        if (press.Count > 0) sb.Append(",\"press\":[").AppendJoin(',', press).Append(']');
        if (release.Count > 0) sb.Append(",\"release\":[").AppendJoin(',', release).Append(']');
        if (s.mousePosition != _last.mousePosition || s.mouseDelta != Vector2.Zero)
        {
            // Snapshots count Y up from the bottom, the script down from the top: at height 1080,
            // Y 1000 is written as 80, and an upward delta of 5 as -5.
            sb.Append(",\"mouse\":[").Append(F(s.mousePosition.X)).Append(',').Append(F(_height - s.mousePosition.Y)).Append(']');
            sb.Append(",\"delta\":[").Append(F(s.mouseDelta.X)).Append(',').Append(F(-s.mouseDelta.Y)).Append(']');
        }
        if (s.wheel.Y != 0) sb.Append(",\"wheel\":").Append(F(s.wheel.Y));
        // the gamepad too, or a replay of a pad session drifts from the first frame the pad moves
        bool axesOpen = false;
        for (int i = 0; i < s.padAxes.Length; i++)
        {
            // An unchanged axis is skipped, except on the frame the pad connects, when all six are
            // written, zeros included.
            if (s.padAxes[i] == _last.padAxes[i] && !(s.padConnected && !_last.padConnected)) continue;
            sb.Append(axesOpen ? "," : ",\"axes\":{").Append('"').Append((GamepadAxis)i).Append("\":").Append(F(s.padAxes[i]));
            axesOpen = true;
        }
        if (axesOpen) sb.Append('}');
        var padDown = s.padButtons.Where(b => !_last.padButtons.Contains(b)).ToList();
        var padUp = _last.padButtons.Where(b => !s.padButtons.Contains(b)).ToList();
        if (padDown.Count > 0) sb.Append(",\"padDown\":[").AppendJoin(',', padDown.Select(b => $"\"{b}\"")).Append(']');
        if (padUp.Count > 0) sb.Append(",\"padUp\":[").AppendJoin(',', padUp.Select(b => $"\"{b}\"")).Append(']');
        // The serializer adds the quotes and escapes typed quotes, backslashes and control
        // characters.
        if (s.text.Length > 0) sb.Append(",\"text\":").Append(System.Text.Json.JsonSerializer.Serialize(s.text));
        if (TouchesChanged(s))
        {
            sb.Append(",\"touches\":[");
            for (int i = 0; i < s.touches.Count; i++)
            {
                var t = s.touches[i];
                if (i > 0) sb.Append(',');
                sb.Append(CultureInfo.InvariantCulture, $"{{\"id\":{t.fingerId},\"pos\":[{F(t.position.X)},{F(_height - t.position.Y)}],\"phase\":\"{t.phase}\"}}");
            }
            sb.Append(']');
        }
        sb.Append('}');
        _w.WriteLine(sb.ToString());
        // Copied, not referenced, because InputState reuses its two snapshots and would overwrite
        // a kept one.
        s.CopyTo(_last);
    }

    /// <summary>A replay ages unchanged touches to stationary by itself; anything else must be written.</summary>
    bool TouchesChanged(InputSnapshot s)
    {
        if (s.touches.Count != _last.touches.Count) return true;
        for (int i = 0; i < s.touches.Count; i++)
        {
            var (a, b) = (s.touches[i], _last.touches[i]);
            // A resting finger is left out only once its phase is Stationary; an Ended touch at
            // the same position is still written.
            if (a.fingerId != b.fingerId || a.position != b.position || a.phase != TouchPhase.Stationary) return true;
        }
        return false;
    }

    /// <summary>
    /// Flushes the writer's buffer; without it the last frames may never reach the disk.
    /// </summary>
    public void Dispose() => _w.Dispose();
}
