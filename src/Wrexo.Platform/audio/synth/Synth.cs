/*
 * Builds each sound effect as an array of floats, one per sample at AudioClips.Rate, and turns it
 * into 16-bit samples. AudioClips asks SampleCount for a clip's length before anything is made;
 * later it calls the effect's method and hands the array to ToPcm. An effect gets its array from
 * Buf and layers Noise and Tone into it, which add to what is there, or fills it in a loop of its
 * own. There is no shared mutable state: effects that need noise create their own Random with a
 * fixed seed, so they come out the same on each run and can be made on several threads.
 */
namespace Wrexo.Platform.Audio;

/// <summary>Small building blocks for the sound effects: noise, filters, decaying partials.</summary>
internal static class Synth
{
    const int R = AudioClips.Rate;

    /// <summary>
    /// These lengths are read both by SampleCount and by the method that makes the effect, so the
    /// length announced beforehand equals the length of the array returned. Click, for example, has
    /// 0.05 * 44100 = 2205 samples in both places.
    /// </summary>
    const float ClickSeconds = 0.05f;
    const float GunshotSeconds = 0.45f;
    const float RocketSeconds = 1.3f;
    const float ExplosionSeconds = 2.2f;
    const float GlassSeconds = 0.9f;
    const float ImpactSeconds = 0.3f;
    const float WoodSeconds = 0.35f;
    const float MetalSeconds = 1.2f;
    const float PlasticSeconds = 0.2f;
    const float WaterSeconds = 1.6f;
    const float ScoreSeconds = 0.6f;
    const float StepSeconds = 0.16f;
    // whole sweeps of the wail and a loop long enough that the pops do not repeat noticeably
    const float SirenSeconds = 2.4f;
    const float CrackleSeconds = 3f;

    static float[] Buf(float seconds) => new float[Samples(seconds)];

    /// <summary>
    /// Fractions of a sample are cut off and the result is at least 1, so an unknown name, which
    /// SampleCount maps to 0 seconds, still gives one sample.
    /// </summary>
    static int Samples(float seconds) => Math.Max(1, (int)(seconds * R));

    /// <summary>How many samples the effect of that name has, known without making it.</summary>
    public static int SampleCount(string name) => Samples(name switch
    {
        "click" => ClickSeconds,
        "gunshot" => GunshotSeconds,
        "rocket" => RocketSeconds,
        "explosion" => ExplosionSeconds,
        "glass" => GlassSeconds,
        "impact" => ImpactSeconds,
        "wood" => WoodSeconds,
        "metal" => MetalSeconds,
        "plastic" => PlasticSeconds,
        "water" => WaterSeconds,
        "score" => ScoreSeconds,
        "step" => StepSeconds,
        "siren" => SirenSeconds,
        "crackle" => CrackleSeconds,
        _ => 0f,
    });

    /// <summary>Scales to a peak and converts to 16-bit; a silent or broken buffer stays silent.</summary>
    public static short[] ToPcm(float[] x, float peak)
    {
        float max = 0f;
        foreach (var v in x) if (float.IsFinite(v)) max = MathF.Max(max, MathF.Abs(v));
        // The loudest finite sample lands on the peak whatever the effect's own level: with max 2
        // and peak 0.85, k is 0.425 and that sample becomes 27852. Amplitudes in the effects
        // therefore only set the balance between layers. The threshold avoids dividing by zero,
        // and a NaN or infinite sample becomes 0 without affecting its neighbours.
        float k = max > 1e-9f ? peak / max : 0f;
        var o = new short[x.Length];
        for (int i = 0; i < x.Length; i++)
        {
            float v = float.IsFinite(x[i]) ? x[i] * k : 0f;
            o[i] = (short)Math.Clamp((int)MathF.Round(v * 32767f), -32767, 32767);
        }
        return o;
    }

    /// <summary>
    /// Adds noise that fades by a factor of e every 1 / decay seconds. The lowpass value is the
    /// share of the way y moves towards each new random value: near 1 is bright, 0.05 a dull
    /// rumble. It draws one number per sample from start to the buffer's end, so a new clip length
    /// or call order changes what later users of the same r get.
    /// </summary>
    static void Noise(float[] b, Random r, float amp, float decay, float lowpass, float start = 0f)
    {
        float y = 0f;
        int s0 = (int)(start * R);
        for (int i = s0; i < b.Length; i++)
        {
            float t = (i - s0) / (float)R;
            float n = (float)r.NextDouble() * 2f - 1f;
            y += (n - y) * lowpass;
            b[i] += y * amp * MathF.Exp(-t * decay);
        }
    }

    /// <summary>
    /// Adds a decaying sine that begins at start seconds. A positive drop makes the pitch fall and
    /// a negative one makes it rise: 110 Hz with drop 3 is down to about 60 Hz after 0.2 s. The
    /// attack ramp begins at zero to avoid a click, and attack must be above 0 because t is divided
    /// by it.
    /// </summary>
    static void Tone(float[] b, float freq, float amp, float decay, float start = 0f, float drop = 0f, float attack = 0.002f)
    {
        int s0 = (int)(start * R);
        double phase = 0;
        for (int i = s0; i < b.Length; i++)
        {
            float t = (i - s0) / (float)R;
            float f = freq * MathF.Exp(-t * drop);
            // Phase is summed in cycles, sample by sample, because the frequency changes;
            // multiplying the current frequency by t would give a different sweep.
            phase += f / R;
            float env = MathF.Min(1f, t / attack) * MathF.Exp(-t * decay);
            // Stops once the tone is inaudible; with decay 45 that is after about 0.26 s. The test
            // on t is needed because the envelope is also 0 at the very start of the attack.
            if (env < 1e-5f && t > attack) break;
            b[i] += amp * env * MathF.Sin((float)(phase * Math.Tau));
        }
    }

    public static float[] Click()
    {
        var b = Buf(ClickSeconds);
        Tone(b, 1900f, 1f, 90f);
        Tone(b, 950f, 0.4f, 60f);
        return b;
    }

    public static float[] Gunshot()
    {
        var b = Buf(GunshotSeconds);
        var r = new Random(11);
        Noise(b, r, 1f, 28f, 0.6f);
        Noise(b, r, 0.6f, 9f, 0.08f);
        Tone(b, 110f, 0.9f, 14f, 0f, 3f);
        return b;
    }

    public static float[] Rocket()
    {
        var b = Buf(RocketSeconds);
        var r = new Random(12);
        float y = 0f, y2 = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)R;
            float env = MathF.Min(1f, t / 0.08f) * MathF.Exp(-t * 1.8f);
            float n = (float)r.NextDouble() * 2f - 1f;
            y += (n - y) * 0.18f; y2 += (y - y2) * 0.3f;
            // The sine's phase holds 30 * t squared, so its pitch climbs by 60 Hz a second, from
            // 70 Hz to about 148 Hz at the end.
            b[i] = y2 * env * 1.4f + MathF.Sin(t * MathF.Tau * (70f + 30f * t)) * env * 0.35f;
        }
        return b;
    }

    public static float[] Explosion()
    {
        var b = Buf(ExplosionSeconds);
        var r = new Random(13);
        Noise(b, r, 1f, 2.2f, 0.05f);
        Noise(b, r, 0.5f, 12f, 0.4f);
        Tone(b, 60f, 1.2f, 2.5f, 0f, 0.9f, 0.005f);
        Tone(b, 38f, 0.8f, 1.6f, 0.02f, 0.5f, 0.01f);
        return b;
    }

    public static float[] Glass()
    {
        var b = Buf(GlassSeconds);
        var r = new Random(14);
        Noise(b, r, 0.5f, 30f, 0.9f);
        float[] partials = [2450f, 3720f, 5130f, 6310f, 7880f];
        for (int k = 0; k < 14; k++)
        {
            // Fourteen short pings start at random moments in the first 0.35 s, each within 10% of
            // a listed partial. The order of the draws is part of the sound.
            float at = (float)r.NextDouble() * 0.35f;
            float f = partials[r.Next(partials.Length)] * (0.9f + 0.2f * (float)r.NextDouble());
            Tone(b, f, 0.25f + 0.2f * (float)r.NextDouble(), 9f + 10f * (float)r.NextDouble(), at);
        }
        return b;
    }

    public static float[] Impact()
    {
        var b = Buf(ImpactSeconds);
        var r = new Random(15);
        Tone(b, 120f, 1f, 18f, 0f, 2f);
        Noise(b, r, 0.5f, 40f, 0.25f);
        return b;
    }

    /// <summary>A soft footstep on office carpet: a low thump and a short scuff.</summary>
    public static float[] Step()
    {
        var b = Buf(StepSeconds);
        var r = new Random(21);
        Tone(b, 85f, 0.8f, 34f, 0f, 1.5f);
        Noise(b, r, 0.35f, 55f, 0.18f);
        return b;
    }

    public static float[] Wood()
    {
        var b = Buf(WoodSeconds);
        var r = new Random(16);
        Tone(b, 310f, 1f, 22f);
        Tone(b, 540f, 0.6f, 30f);
        Tone(b, 890f, 0.3f, 45f);
        Noise(b, r, 0.35f, 60f, 0.5f);
        return b;
    }

    public static float[] Metal()
    {
        var b = Buf(MetalSeconds);
        var r = new Random(17);
        float f0 = 420f;
        float[] ratios = [1f, 2.76f, 5.4f, 8.93f, 13.3f];
        // The ratios are not whole multiples, which gives a metallic ring rather than a musical
        // note. Higher partials are quieter and die sooner: the fifth has amplitude 0.16 and decay
        // 9.5.
        for (int k = 0; k < ratios.Length; k++) Tone(b, f0 * ratios[k], 0.8f / (k + 1), 3.5f + k * 1.5f);
        Noise(b, r, 0.3f, 50f, 0.7f);
        return b;
    }

    public static float[] Plastic()
    {
        var b = Buf(PlasticSeconds);
        var r = new Random(18);
        Tone(b, 880f, 0.8f, 45f);
        Tone(b, 1320f, 0.4f, 60f);
        Noise(b, r, 0.4f, 70f, 0.6f);
        return b;
    }

    public static float[] Water()
    {
        var b = Buf(WaterSeconds);
        var r = new Random(19);
        float y = 0f, hp = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)R;
            float n = (float)r.NextDouble() * 2f - 1f;
            y += (n - y) * 0.35f;
            hp = y - hp * 0.2f;
            // Fades in over 0.05 s and out over the last 0.2 s. The 1.6 must match WaterSeconds,
            // since past that time the factor would turn negative.
            float env = MathF.Min(1f, t / 0.05f) * MathF.Min(1f, (1.6f - t) / 0.2f);
            float bubble = 0.6f + 0.4f * MathF.Sin(t * MathF.Tau * 7f + MathF.Sin(t * 23f) * 2f);
            b[i] = hp * env * bubble * 0.6f;
        }
        // Rising blips, from the negative drop. They must follow the loop above, which assigns
        // samples instead of adding to them.
        for (int k = 0; k < 10; k++) Tone(b, 500f + (float)r.NextDouble() * 700f, 0.2f, 25f, (float)r.NextDouble() * 1.3f, -1.5f);
        return b;
    }

    public static float[] Score()
    {
        var b = Buf(ScoreSeconds);
        Tone(b, 880f, 0.7f, 7f);
        Tone(b, 1760f, 0.2f, 10f);
        // The second note enters 0.09 s later, a fifth above the first, and both have a quiet
        // octave on top.
        Tone(b, 1318.5f, 0.7f, 6f, 0.09f);
        Tone(b, 2637f, 0.15f, 9f, 0.09f);
        return b;
    }

    /// <summary>
    /// A police siren's wail, one rise and fall over the clip: a horn-like tone sweeping 650-1450 Hz. The sweep ends
    /// where it began and its phase makes whole cycles, so the clip loops without a click.
    /// </summary>
    public static float[] Siren()
    {
        var b = Buf(SirenSeconds);
        const float mid = 1050f, swing = 400f;
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)R;
            float f = mid - swing * MathF.Cos(t / SirenSeconds * MathF.Tau);
            // The sweep averages mid, so the clip holds 1050 * 2.4 = 2520 cycles. Keep mid *
            // SirenSeconds a whole number when changing either, or the loop point will click.
            phase += f / R;
            float p = (float)(phase * Math.Tau);
            // odd harmonics give the horn its edge
            b[i] = MathF.Sin(p) + 0.33f * MathF.Sin(3f * p) + 0.18f * MathF.Sin(5f * p);
        }
        return b;
    }

    /// <summary>
    /// A wood fire, looped: a low roar of filtered noise under random pops and snaps. The clip is made a little longer
    /// and its tail blended into its head, so the loop has no seam.
    /// </summary>
    public static float[] Crackle()
    {
        const float blend = 0.25f;
        var b = Buf(CrackleSeconds + blend);
        var r = new Random(22);
        float y = 0f, y2 = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)R;
            float n = (float)r.NextDouble() * 2f - 1f;
            y += (n - y) * 0.04f; y2 += (y - y2) * 0.5f;
            b[i] = y2 * (0.8f + 0.2f * MathF.Sin(t * MathF.Tau * 0.7f));
        }
        int popLength = Samples(0.04f);
        for (int k = 0; k < 46; k++)
        {
            // a pop: a click of bright noise and a short woody ring
            int at = r.Next(b.Length - popLength);
            // The product of two random numbers favours small values, so most pops are soft and a
            // few are loud; the average is about 0.44.
            float amp = 0.25f + 0.75f * (float)(r.NextDouble() * r.NextDouble());
            float decay = 180f + 200f * (float)r.NextDouble();
            for (int j = 0; j < popLength; j++)
                b[at + j] += ((float)r.NextDouble() * 2f - 1f) * amp * 1.6f * MathF.Exp(-j / (float)R * decay);
            Tone(b, 900f + 1800f * (float)r.NextDouble(), amp * 0.35f, 70f, at / (float)R);
        }
        int n0 = Samples(CrackleSeconds), nb = b.Length - n0;
        var o = new float[n0];
        Array.Copy(b, o, n0);
        // The first output sample is b[n0], the one that follows the loop's last sample b[n0 - 1],
        // so playback runs on smoothly when it wraps. Over the next 0.25 s the mix moves from this
        // tail back to the head, half of each at the middle.
        for (int i = 0; i < nb; i++) { float k = i / (float)nb; o[i] = o[i] * k + b[n0 + i] * (1f - k); }
        return o;
    }
}
