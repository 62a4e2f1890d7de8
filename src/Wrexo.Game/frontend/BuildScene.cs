using System.Numerics;

namespace Wrexo.Game;

/// <summary>Builds a grid of copies of a template, each cell the template's drawn size plus a 0.03 gap, from the world origin.</summary>
public sealed class BuildScene : Component
{
    public SceneObject? templateObject;
    public int width = 3, heigth = 3, depth = 3;

    /// <summary>The copies made, in the order they were made.</summary>
    public readonly List<SceneObject> built = [];

    protected override void OnEnable()
    {
        if (templateObject == null) return;
        if (width <= 0 || heigth <= 0 || depth <= 0) return;
        // a prefab template is not awake, so its drawn shape may not exist yet: the first copy is measured instead
        var first = Instantiate(templateObject, Vector3.Zero, Quaternion.Identity);
        var r = first.GetComponentInChildren<Renderer>(true);
        if (r == null)
        {
            Log.Warning($"BuildScene ({gameObject.path}): the template has no renderer to size the grid by");
            Destroy(first);
            return;
        }
        var s = r.bounds.size + new Vector3(0.03f);
        for (int c = 0; c < width; c++)
            for (int row = 0; row < heigth; row++)
                for (int l = 0; l < depth; l++)
                {
                    var copy = c == 0 && row == 0 && l == 0 ? first : Instantiate(templateObject, Vector3.Zero, Quaternion.Identity);
                    copy.transform.position = new Vector3(s.X * c, s.Y * row, s.Z * l);
                    built.Add(copy);
                }
    }
}
