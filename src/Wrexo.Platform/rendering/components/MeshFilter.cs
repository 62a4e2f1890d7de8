namespace Wrexo.Platform.Rendering;

using Wrexo.Platform.Core;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public class MeshFilter : Component
{
    public Mesh? sharedMesh;
    bool _ownsMesh;

    /// <summary>The object's own copy of the mesh, made on first access so edits leave the shared mesh alone.</summary>
    public Mesh? mesh
    {
        get
        {
            if (sharedMesh == null) return null;
            if (!_ownsMesh) { sharedMesh = sharedMesh.Clone(); sharedMesh.name += " (Instance)"; _ownsMesh = true; }
            return sharedMesh;
        }
        set { sharedMesh = value; _ownsMesh = value != null; }
    }
}
