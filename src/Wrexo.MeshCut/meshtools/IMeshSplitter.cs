using System.Numerics;

namespace Cleavo.MeshTools;

/// <summary>A cut algorithm working on one <see cref="MeshContainer"/>: split the triangles, then cap the cut.</summary>
public interface IMeshSplitter
{
    void SetCapUV(bool useCapUV, bool customUV, Vector2 uvMin, Vector2 uvMax);
    void MeshSplit();
    void MeshCreateCaps();
}
