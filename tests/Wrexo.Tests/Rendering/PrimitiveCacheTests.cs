/*
 * Checks when PrimitiveCache treats two box sizes as one: near-equal sizes must return the very
 * same mesh object, and a very thin size must still give a box with some height.
 */
using System.Numerics;

namespace Wrexo.Tests.Rendering;

public class PrimitiveCacheTests
{
    [Theory]
    [InlineData(0.57599854f, 0.40800005f, 0.007680359f, 0.57599854f, 0.40799993f, 0.007679901f, true)] // one size, float noise apart
    [InlineData(0.5f, 0.5f, 0.5f, 0.5002f, 0.5f, 0.5f, false)]                                        // 0.2 mm apart
    [InlineData(1.18f, 0.003f, 0.58f, 1.18f, 0.003f, 0.58f, true)]
    public void Sizes_share_a_mesh_only_within_a_tenth_of_a_millimetre(float ax, float ay, float az, float bx, float by, float bz, bool shared)
    {
        var a = PrimitiveCache.Get(PrimitiveType.Box, new Vector3(ax, ay, az));
        var b = PrimitiveCache.Get(PrimitiveType.Box, new Vector3(bx, by, bz));
        Assert.Equal(shared, ReferenceEquals(a, b));
        Assert.Equal(ax, a.bounds.size.X, 3);
    }

    [Fact]
    public void A_size_below_the_step_keeps_a_thickness()
    {
        // 0.00001 m is a tenth of the 0.1 mm step, so plain rounding would flatten the box to zero
        // height.
        var m = PrimitiveCache.Get(PrimitiveType.Box, new Vector3(1f, 0.00001f, 1f));
        Assert.True(m.bounds.size.Y > 0f);
    }
}
