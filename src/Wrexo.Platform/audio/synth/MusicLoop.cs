namespace Wrexo.Platform.Audio;

/// <summary>
/// A calm 16-bar loop at 84 bpm: soft electric-piano chords (Cmaj7, Am7, Fmaj7, G6), an arpeggio and a round bass.
/// Note tails that run past the end wrap to the start so the loop has no seam.
/// </summary>
internal static class MusicLoop
{
    const int R = AudioClips.Rate;
    const float Bpm = 84f;

    const int Bars = 8;

    /// <summary>Samples in the loop, known without rendering it.</summary>
    public static int SampleCount => (int)(Bars * 4 * (60f / Bpm) * R);

    public static float[] Render()
    {
        float beat = 60f / Bpm;
        int bars = Bars;
        int n = SampleCount;
        var b = new float[n];
        int[][] chords = [[48, 52, 55, 59], [45, 48, 52, 55], [41, 45, 48, 52], [43, 47, 50, 52]];
        int[] bassRoot = [36, 33, 29, 31];
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar % 4];
            float t0 = bar * 4 * beat;
            // pad chord on beat 1 and a softer repeat on beat 3
            foreach (var note in chord) { Piano(b, Midi(note + 12), t0, 0.16f, 1.1f); Piano(b, Midi(note + 12), t0 + 2 * beat, 0.09f, 1.4f); }
            // arpeggio in eighths over the upper octave
            int[] pattern = [0, 1, 2, 3, 2, 1, 2, 3];
            for (int k = 0; k < 8; k++)
            {
                int note = chord[pattern[k]] + 24;
                float vel = k % 2 == 0 ? 0.09f : 0.06f;
                if (bar % 2 == 1 && k == 7) note += 2;
                Piano(b, Midi(note), t0 + k * beat * 0.5f, vel, 2.8f);
            }
            // bass: root on 1, fifth on 3
            Bass(b, Midi(bassRoot[bar % 4]), t0, 0.32f, beat * 1.8f);
            Bass(b, Midi(bassRoot[bar % 4] + 7), t0 + 2 * beat, 0.24f, beat * 1.6f);
        }
        // gentle shaker on off-beats
        var rnd = new Random(5);
        for (int k = 0; k < bars * 8; k++)
        {
            if (k % 2 == 0) continue;
            int s0 = (int)(k * beat * 0.5f * R);
            float y = 0f;
            for (int i = 0; i < (int)(0.06f * R); i++)
            {
                float nz = (float)rnd.NextDouble() * 2f - 1f;
                float hp = nz - y; y += (nz - y) * 0.3f;
                b[(s0 + i) % n] += hp * 0.025f * MathF.Exp(-i / (0.015f * R));
            }
        }
        return b;
    }

    static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>A soft bell-like tone: sine plus a decaying octave, wrapped around the loop end.</summary>
    static void Piano(float[] b, float f, float start, float amp, float decay)
    {
        int n = b.Length, s0 = (int)(start * R);
        int len = (int)(2.5f * R);
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)R;
            float env = MathF.Min(1f, t / 0.008f) * MathF.Exp(-t * decay);
            float v = MathF.Sin(MathF.Tau * f * t) + 0.35f * MathF.Sin(MathF.Tau * 2f * f * t) * MathF.Exp(-t * 4f)
                      + 0.08f * MathF.Sin(MathF.Tau * 3f * f * t) * MathF.Exp(-t * 8f);
            b[(s0 + i) % n] += v * env * amp;
        }
    }

    static void Bass(float[] b, float f, float start, float amp, float dur)
    {
        int n = b.Length, s0 = (int)(start * R);
        int len = (int)((dur + 0.3f) * R);
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)R;
            float env = MathF.Min(1f, t / 0.02f) * (t < dur ? 1f : MathF.Exp(-(t - dur) * 12f)) * MathF.Exp(-t * 0.8f);
            float v = MathF.Sin(MathF.Tau * f * t) + 0.25f * MathF.Sin(MathF.Tau * 2f * f * t);
            b[(s0 + i) % n] += v * env * amp;
        }
    }
}
