/*
 * Turns a tween's progress into the factor that blends its start and end values. Tweener.Update
 * calls Evaluate with its progress, or with one minus it on the way back of a ping-pong, and Apply
 * scales the whole change by the result. Factors below 0 or above 1 therefore carry a move,
 * rotation or scale past its ends, while a fade's amount is clamped. Nothing here holds state, so
 * the same type and progress give the same factor.
 */
namespace Wrexo.Platform.Tweening;

/// <summary>
/// The standard easing curves as functions of progress 0..1 to a factor that is 0 at the start and 1 at the end
/// (back, elastic and spring overshoot in between).
/// </summary>
public static class Easing
{
    const float Back = 1.70158f;
    /// <summary>
    /// Each half of the in-out curve is halved, so the larger factor keeps its dip near 10%, like
    /// the 1.70158 of the single curves.
    /// </summary>
    const float BackInOut = Back * 1.525f;

    public static float Evaluate(EaseType type, float t)
    {
        // Pins both ends exactly: easeInExpo's formula alone would give 2^-10, about 0.001, at 0.
        // It also keeps progress past 1 from the circ and spring formulas, where a root or
        // fractional power of a negative number is NaN.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (type)
        {
            case EaseType.linear: return t;
            case EaseType.easeInQuad: return t * t;
            case EaseType.easeOutQuad: return 1f - (1f - t) * (1f - t);
            // In-out curves join two halves at 0.5; here 0.75 gives 1 - 0.5² / 2 = 0.875.
            case EaseType.easeInOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;
            case EaseType.easeInCubic: return t * t * t;
            case EaseType.easeOutCubic: return 1f - Pow(1f - t, 3);
            case EaseType.easeInOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;
            case EaseType.easeInQuart: return Pow(t, 4);
            case EaseType.easeOutQuart: return 1f - Pow(1f - t, 4);
            case EaseType.easeInOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f;
            case EaseType.easeInQuint: return Pow(t, 5);
            case EaseType.easeOutQuint: return 1f - Pow(1f - t, 5);
            case EaseType.easeInOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f;
            case EaseType.easeInSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case EaseType.easeOutSine: return MathF.Sin(t * MathF.PI / 2f);
            case EaseType.easeInOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case EaseType.easeInExpo: return MathF.Pow(2f, 10f * t - 10f);
            case EaseType.easeOutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case EaseType.easeInOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case EaseType.easeInCirc: return 1f - MathF.Sqrt(1f - t * t);
            case EaseType.easeOutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case EaseType.easeInOutCirc:
                return t < 0.5f ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f;
            case EaseType.easeInBack: return (Back + 1f) * t * t * t - Back * t * t;
            case EaseType.easeOutBack: return 1f + (Back + 1f) * Pow(t - 1f, 3) + Back * Pow(t - 1f, 2);
            case EaseType.easeInOutBack:
                return t < 0.5f
                    ? Pow(2f * t, 2) * ((BackInOut + 1f) * 2f * t - BackInOut) / 2f
                    : (Pow(2f * t - 2f, 2) * ((BackInOut + 1f) * (t * 2f - 2f) + BackInOut) + 2f) / 2f;
            case EaseType.easeInElastic:
                // The sine repeats every 0.3 of progress, and the 10.75 shift makes it -1 at t =
                // 1, so the curve lands on 1.
                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * (2f * MathF.PI / 3f));
            case EaseType.easeOutElastic:
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            case EaseType.easeInOutElastic:
            {
                // Gives a period of 0.225; at t = 0.5 the sine is -1, so both halves meet at 0.5.
                const float c5 = 2f * MathF.PI / 4.5f;
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * c5)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * c5) / 2f + 1f;
            }
            case EaseType.easeInBounce: return 1f - BounceOut(1f - t);
            case EaseType.easeOutBounce: return BounceOut(t);
            case EaseType.easeInOutBounce: return t < 0.5f ? (1f - BounceOut(1f - 2f * t)) / 2f : (1f + BounceOut(2f * t - 1f)) / 2f;
            case EaseType.spring:
                // Passes the target early: t = 0.5 already gives about 1.05.
                return (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));
            default: return t;
        }
    }

    static float BounceOut(float t)
    {
        // n is d squared, so each arc reaches exactly 1 at its break. The later arcs are shifted
        // to their lowest points, 0.75, 0.9375 and 0.984375; t = 0.5 gives about 0.766.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    static float Pow(float x, int n)
    {
        // Multiplying keeps the sign of x for odd n, which easeOutBack needs for its negative t -
        // 1.
        float r = 1f;
        for (int i = 0; i < n; i++) r *= x;
        return r;
    }

    /// <summary>Reads an ease name ("easeOutBounce", "linear"...), case-insensitive.</summary>
    public static bool TryParse(string name, out EaseType type) =>
        Enum.TryParse(name, ignoreCase: true, out type) && Enum.IsDefined(type);
}
