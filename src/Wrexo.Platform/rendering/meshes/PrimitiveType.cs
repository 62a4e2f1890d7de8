/*
 * Selects the shape Primitives.Create builds; PrimitiveCache also keys by it.
 */
namespace Wrexo.Platform.Rendering;

public enum PrimitiveType { Box, Sphere, Cylinder, Capsule, Plane, Quad, Cone }
