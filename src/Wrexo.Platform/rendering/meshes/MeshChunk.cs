using System.Numerics;

namespace Wrexo.Platform.Rendering;

using Wrexo.Platform.MathX;

/// <summary>A piece of one sub-mesh small enough for 16-bit indices: its own vertices and local triangle indices.</summary>
public sealed class MeshChunk
{
    public Vector3[] vertices = [];
    public Vector3[] normals = [];
    public Vector2[] uv = [];
    public Color[] colors = [];
    public ushort[] indices = [];
    /// <summary>Index into the source mesh of each chunk vertex.</summary>
    public int[] sourceVertex = [];
}
