using System.Numerics;

namespace Wrexo.Platform.Rendering;

/// <summary>One sub-mesh to draw with one material at a world matrix.</summary>
public struct DrawItem
{
    public Mesh mesh;
    public int subMesh;
    public Material material;
    public Matrix4x4 world;
    /// <summary>Squared distance from the camera to the drawn bounds' centre (transparent sort key).</summary>
    public float distanceSqr;
    public Renderer renderer;
}
