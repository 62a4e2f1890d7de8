/*
 * Renders sound through a MixdownAudioOutput into a WAV file, reads it back and measures windows
 * of samples. A test swaps the output in before stepping, runs its frames, closes the output and
 * only then calls ReadWav. Since each frame adds FrameSamples samples, a frame number gives a
 * position in the file, and Rms and Db measure the loudness there. The music test needs no world
 * and looks at the clip's samples directly.
 */
using Wrexo.Game;
using Wrexo.Tests.GameCore;

namespace Wrexo.Tests.Audio;

/// <summary>The session's sound rendered to WAV and measured: peak, loudness and where each sound starts.</summary>
public class MixdownTests
{
    /// <summary>
    /// Samples in one frame at 60 frames a second; it turns frame numbers into sample positions.
    /// </summary>
    const int FrameSamples = MixdownAudioOutput.Rate / 60;

    /// <summary>
    /// Reads fixed offsets of a plain 44-byte WAV header: the rate at 24 and the data size at 40.
    /// The data is taken as 16-bit samples, two bytes each.
    /// </summary>
    static short[] ReadWav(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(MixdownAudioOutput.Rate, BitConverter.ToInt32(bytes, 24));
        int data = BitConverter.ToInt32(bytes, 40);
        Assert.Equal(bytes.Length - 44, data);                  // the header was finished
        var s = new short[data / 2];
        Buffer.BlockCopy(bytes, 44, s, 0, data);
        return s;
    }

    /// <summary>
    /// Root mean square of a window as a fraction of full scale: a constant 16384 gives 0.5. The
    /// window is clamped to the array, and an empty one reads as 0.
    /// </summary>
    static double Rms(short[] s, int from, int count)
    {
        from = Math.Clamp(from, 0, s.Length); count = Math.Clamp(count, 0, s.Length - from);
        if (count == 0) return 0;
        double sum = 0;
        for (int i = from; i < from + count; i++) sum += (double)s[i] * s[i];
        return Math.Sqrt(sum / count) / 32768.0;
    }

    /// <summary>
    /// The small term keeps the logarithm finite: silence gives -180 dB, and 0.5 gives about -6.
    /// </summary>
    static double Db(double rms) => 20 * Math.Log10(rms + 1e-9);

    [Fact]
    public void A_scripted_session_renders_each_shot_where_it_was_fired_and_never_clips()
    {
        // These values are static and survive from earlier tests, so they are cleared before the
        // world is built.
        GameState.Reset();
        GameConstants.ResetForTests();
        GameManager.ResetForTests();
        MobAdsNetwork.instance = null;
        using var w = new TestWorld(contentRoot: Wrexo.GameStartup.FindContentRoot(), configure: e => e.options.flags.Add("no-ads"));
        var wav = Path.Combine(w.root, "mix.wav");
        var mix = new MixdownAudioOutput(wav);
        // The output is swapped before the scene loads and any frame runs, so that positions in
        // the file line up with the input's frame numbers.
        AudioMixer.Of(w.engine).output = mix;
        GameConstants.activeLevel = 1;
        Assert.True(w.host.LoadScene("GamePlay"));
        w.Step(40);
        w.Get<DialogScript>("Dialog").hideObjBox();
        // only the player's guns speak: the level's own sounds (guards, machines) would blur the onsets
        var player = w.Obj("Player").transform;
        foreach (var src in w.engine.FindObjectsOfType<AudioSource>(true))
            if (!src.transform.IsChildOf(player)) src.mute = true;
        int f0 = w.engine.input.frame;
        int[] shots = [f0 + 20, f0 + 50, f0 + 80];
        w.engine.input.source = ScriptedInput.Parse(string.Join("\n", shots.Select(f => $$"""{"frame": {{f}}, "click": [640, 360]}""")),
            "shots", () => (w.engine.screen.width, w.engine.screen.height));
        // the first click takes the cursor; the later ones fire
        w.Step(130);
        // Closing completes the header, whose data size ReadWav checks.
        mix.Close();

        var s = ReadWav(wav);
        Assert.True(s.Length >= (f0 + 120) * FrameSamples * 0.9);
        // The cast to int matters, because Math.Abs throws on the short value -32768.
        Assert.True(s.Max(x => Math.Abs((int)x)) <= 0.9 * 32767, "peak above the limiter's ceiling");
        foreach (int f in shots.Skip(1))
        {
            int at = (f - 1) * FrameSamples;                     // frames count from 1
            // The quiet window covers five frames and ends one frame before the shot, so an onset
            // slightly early does not raise it. A ratio above 4 means a rise of about 12 dB.
            double before = Rms(s, at - 6 * FrameSamples, 5 * FrameSamples);
            double after = Rms(s, at, 4 * FrameSamples);
            Assert.True(Db(after) > -30, $"shot at frame {f} is too quiet ({Db(after):0.0} dBFS)");
            Assert.True(after > before * 4, $"nothing starts at frame {f}: {Db(before):0.0} dB before, {Db(after):0.0} dB after");
        }
    }

    [Fact]
    public void Ten_explosions_at_once_are_limited_below_full_scale_and_pausing_is_silent()
    {
        using var w = new TestWorld();
        w.Load("""
            { "objects": [ { "name": "Ears", "components": [ { "type": "AudioListener" } ] },
              { "name": "Boom", "components": [ { "type": "AudioSource", "clip": "explosion" } ] } ] }
            """);
        var wav = Path.Combine(w.root, "boom.wav");
        var mix = new MixdownAudioOutput(wav);
        AudioMixer.Of(w.engine).output = mix;
        w.Step(10);
        var boom = w.Get<AudioSource>("Boom");
        for (int i = 0; i < 10; i++) boom.PlayOneShot(boom.clip!);
        w.Step(30);
        AudioListener.pause = true;
        try { w.Step(20); }
        finally { AudioListener.pause = false; }
        mix.Close();

        var s = ReadWav(wav);
        // Ten frames ran before the blast, so it begins here; the silence check stops one frame
        // earlier for slack.
        int start = 10 * FrameSamples;
        Assert.True(Rms(s, 0, start - FrameSamples) < 1e-6);     // silence before
        Assert.True(s.Max(x => Math.Abs((int)x)) <= 0.9 * 32767);
        Assert.True(Db(Rms(s, start, 10 * FrameSamples)) > -12, "the limiter should keep the blast loud, not mute it");
        // The pause covers frames 40 to 60 (10 + 30, then 20 more), and the window from 42 to 57
        // keeps clear of both edges.
        Assert.True(Rms(s, 42 * FrameSamples, 15 * FrameSamples) < 1e-6, "sound went on while paused");
    }

    [Fact]
    public void The_music_loop_meets_itself_without_a_click()
    {
        var music = AudioClips.Get("music")!;
        var s = music.samples;
        int jump = Math.Abs(s[0] - s[^1]);
        int typical = 0;
        // Looks at every 97th pair of neighbours only, so the result can be at most the loop's
        // true largest step, which makes the comparison stricter, not looser.
        for (int i = 1; i < s.Length; i += 97) typical = Math.Max(typical, Math.Abs(s[i] - s[i - 1]));
        Assert.True(jump <= typical, $"the seam jumps {jump}, more than any step inside the loop ({typical})");
    }
}
