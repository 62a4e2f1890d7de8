/*
 * Kinds of light; `Light` starts as Directional and `PointLight` selects Point.
 */
namespace Wrexo.Platform.Rendering;

public enum LightType { Directional, Point, Spot }
