/*
 * Turns an anchor name into minimum, maximum and pivot vectors in fractions from 0 to 1, with y
 * growing downward, so "bottom" has y = 1. The lookup tries the single-point names first and then
 * the stretched ones, whose minimum and maximum differ along at least one axis.
 */
using System.Numerics;

namespace Wrexo.Platform;

/// <summary>The named anchor presets of <see cref="RectTransform.anchor"/>.</summary>
public static class UiAnchors
{
    /// <summary>
    /// Kept by hand beside the switches below, so a new preset needs adding here too; aliases such
    /// as "middle" are accepted but not listed.
    /// </summary>
    public const string Names = "top-left, top, top-right, left, center, right, bottom-left, bottom, bottom-right, " +
                                "stretch, top-stretch, bottom-stretch, left-stretch, right-stretch";

    /// <summary>
    /// Matching is case-sensitive; an unknown name returns false with all three vectors zero.
    /// </summary>
    public static bool TryGet(string name, out Vector2 min, out Vector2 max, out Vector2 pivot)
    {
        Vector2? point = name switch
        {
            "top-left" => new Vector2(0, 0), "top" or "top-center" => new Vector2(0.5f, 0), "top-right" => new Vector2(1, 0),
            "left" or "middle-left" => new Vector2(0, 0.5f), "center" or "middle" => new Vector2(0.5f, 0.5f),
            "right" or "middle-right" => new Vector2(1, 0.5f),
            "bottom-left" => new Vector2(0, 1), "bottom" or "bottom-center" => new Vector2(0.5f, 1), "bottom-right" => new Vector2(1, 1),
            _ => null,
        };
        if (point is { } p) { min = max = pivot = p; return true; }
        (min, max, pivot) = name switch
        {
            "stretch" => (new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f)),
            "top-stretch" => (new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0)),
            "bottom-stretch" => (new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1)),
            "left-stretch" => (new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f)),
            "right-stretch" => (new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f)),
            _ => (Vector2.Zero, Vector2.Zero, Vector2.Zero),
        };
        // Zero vectors alone can't signal failure, since "top-left" yields them too, so the
        // stretch names are tested again.
        return name is "stretch" or "top-stretch" or "bottom-stretch" or "left-stretch" or "right-stretch";
    }
}
