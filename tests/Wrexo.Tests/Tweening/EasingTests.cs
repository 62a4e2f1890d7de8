/*
 * Checks the easing curves as pure functions of time, from the rules shared by every ease type to
 * known values, overshoot and name parsing.
 */
namespace Wrexo.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Built from the enum, so a new ease type is tested without being listed here.
    /// </summary>
    public static TheoryData<EaseType> All() => [.. Enum.GetValues<EaseType>()];

    [Theory]
    [MemberData(nameof(All))]
    public void Every_curve_starts_at_0_ends_at_1_and_runs_into_its_ends(EaseType e)
    {
        Assert.Equal(0f, Easing.Evaluate(e, 0f));
        Assert.Equal(1f, Easing.Evaluate(e, 1f));
        // no jump at the ends: the curve itself approaches them
        Assert.InRange(Easing.Evaluate(e, 1e-6f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(e, 1f - 1e-6f), 0.99f, 1.01f);
        // Times outside 0 to 1 are clamped to the end values.
        Assert.Equal(0f, Easing.Evaluate(e, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(e, 2f));
    }

    /// <summary>
    /// Quad in at 0.5 is 0.5 squared, 0.25, and quad out mirrors it to 0.75. The bounce touches 1
    /// at 1/2.75 and 2/2.75; bounce in is one minus bounce out at 1 - t, so it touches 0 at 1 -
    /// 1/2.75.
    /// </summary>
    [Theory]
    [InlineData(EaseType.linear, 0.25f, 0.25f)]
    [InlineData(EaseType.easeInQuad, 0.5f, 0.25f)]
    [InlineData(EaseType.easeOutQuad, 0.5f, 0.75f)]
    [InlineData(EaseType.easeInOutCubic, 0.5f, 0.5f)]
    [InlineData(EaseType.easeInCubic, 0.5f, 0.125f)]
    [InlineData(EaseType.easeOutSine, 0.5f, 0.70710677f)]
    [InlineData(EaseType.easeOutBounce, 1f / 2.75f, 1f)]
    [InlineData(EaseType.easeOutBounce, 2f / 2.75f, 1f)]
    [InlineData(EaseType.easeInBounce, 1f - 1f / 2.75f, 0f)]
    public void Known_points(EaseType e, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(e, t), 4);

    [Fact]
    public void Overshooting_curves_overshoot()
    {
        Assert.True(Easing.Evaluate(EaseType.easeOutBack, 0.6f) > 1f);
        Assert.True(Easing.Evaluate(EaseType.easeInBack, 0.2f) < 0f);
        // Samples t from 0.01 to 0.99, as the elastic peak needs no exact position here.
        Assert.Contains(Enumerable.Range(1, 99), i => Easing.Evaluate(EaseType.easeOutElastic, i / 100f) > 1.01f);
    }

    [Theory]
    [InlineData("easeOutElastic", EaseType.easeOutElastic)]
    [InlineData("EASEOUTBOUNCE", EaseType.easeOutBounce)]
    [InlineData("linear", EaseType.linear)]
    public void Names_read_case_insensitively(string name, EaseType expected)
    {
        Assert.True(Easing.TryParse(name, out var e));
        Assert.Equal(expected, e);
    }

    [Fact]
    public void Unknown_names_are_refused() => Assert.False(Easing.TryParse("wobbly", out _));
}
