namespace Wrexo.Platform.Rendering;

/// <summary>Draws the <see cref="MeshFilter"/> mesh of its object with one material per sub-mesh.</summary>
public class MeshRenderer : Renderer
{
    MeshFilter? _filter;

    internal override Mesh? DrawMesh()
    {
        if (_filter == null || _filter.isDestroyed) _filter = GetComponent<MeshFilter>();
        return _filter?.sharedMesh;
    }
}
