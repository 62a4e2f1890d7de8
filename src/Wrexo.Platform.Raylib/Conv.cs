using System.Numerics;
using RL = Raylib_cs;

namespace Wrexo.Platform.Raylib;

using Wrexo.Platform.MathX;

/// <summary>Conversions between the engine's types and raylib's.</summary>
internal static class Conv
{
    public static RL.Color Rgba(Color c) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));

    /// <summary>Left-handed world point to raylib's right-handed one (z mirrored).</summary>
    public static Vector3 ToRH(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static RL.Rectangle Rect(Rect r) => new(r.x, r.y, r.width, r.height);
}
