namespace Wrexo.Platform.Animation;

/// <summary>How a curve moves between two keys.</summary>
public enum CurveInterpolation
{
    Linear,
    /// <summary>Cubic through the keys with tangents from the neighbouring keys, flat at the ends.</summary>
    Smooth,
    /// <summary>Holds each key's value until the next key.</summary>
    Constant,
}
