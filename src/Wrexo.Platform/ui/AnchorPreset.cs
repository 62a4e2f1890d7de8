/*
 * Maps anchor names to the anchors and pivot that RectTransform copies into its own fields. Y
 * grows downwards, so 0 is the top edge and 1 the bottom.
 */
using System.Numerics;

namespace Wrexo.Platform.UI;

/// <summary>A named anchor set-up of <see cref="RectTransform.anchor"/>: anchors and pivot in one word.</summary>
public readonly struct AnchorPreset
{
    /// <summary>
    /// TryParse does not read this list and also accepts aliases such as "middle", so a new name
    /// has to be added in both places.
    /// </summary>
    public const string Names = "top-left, top, top-right, left, center, right, bottom-left, bottom, bottom-right, " +
                                "stretch, top-stretch, bottom-stretch, left-stretch, right-stretch";

    public readonly string name;
    public readonly Vector2 min, max, pivot;

    AnchorPreset(string name, Vector2 min, Vector2 max, Vector2 pivot) { this.name = name; this.min = min; this.max = max; this.pivot = pivot; }

    /// <summary>
    /// RectTransform zeroes the size on a stretched axis when no size is given: "top-stretch" runs
    /// from (0, 0) to (1, 0), so only its width follows the parent.
    /// </summary>
    public bool stretchesX => min.X != max.X;
    public bool stretchesY => min.Y != max.Y;

    /// <summary>
    /// Names match exactly, in lower case.
    /// </summary>
    public static bool TryParse(string name, out AnchorPreset preset)
    {
        Vector2? point = name switch
        {
            "top-left" => new Vector2(0, 0),
            "top" or "top-center" => new Vector2(0.5f, 0),
            "top-right" => new Vector2(1, 0),
            "left" or "middle-left" => new Vector2(0, 0.5f),
            "center" or "middle" => new Vector2(0.5f, 0.5f),
            "right" or "middle-right" => new Vector2(1, 0.5f),
            "bottom-left" => new Vector2(0, 1),
            "bottom" or "bottom-center" => new Vector2(0.5f, 1),
            "bottom-right" => new Vector2(1, 1),
            _ => null,
        };
        // One point serves as both anchors and pivot, so "top-right" puts the element's own
        // top-right corner on its parent's.
        if (point is { } p) { preset = new AnchorPreset(name, p, p, p); return true; }
        preset = name switch
        {
            "stretch" => new AnchorPreset(name, new(0, 0), new(1, 1), new(0.5f, 0.5f)),
            "top-stretch" => new AnchorPreset(name, new(0, 0), new(1, 0), new(0.5f, 0)),
            "bottom-stretch" => new AnchorPreset(name, new(0, 1), new(1, 1), new(0.5f, 1)),
            "left-stretch" => new AnchorPreset(name, new(0, 0), new(0, 1), new(0, 0.5f)),
            "right-stretch" => new AnchorPreset(name, new(1, 0), new(1, 1), new(1, 0.5f)),
            _ => default,
        };
        // Only the default struct has a null name, which marks an unknown word.
        return preset.name != null;
    }

    public override string ToString() => name ?? "(none)";
}
