namespace Wrexo.Platform;

public enum PrimitiveType { Box, Sphere, Cylinder, Capsule, Plane, Quad, Cone }
