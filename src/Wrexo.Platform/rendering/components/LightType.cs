namespace Wrexo.Platform;

public enum LightType { Directional, Point, Spot }
