namespace Wrexo.Platform.Rendering;

using Wrexo.Platform.Core;

/// <summary>
/// Puts its object and everything below it on the view-model layer: drawn last, over a cleared depth buffer with
/// its own near plane, so a held weapon never sinks into a wall the player stands against.
/// </summary>
public sealed class ViewModel : Component
{
    protected override void Awake() => Mark(gameObject);
    protected override void Start() => Mark(gameObject); // parts made after waking (copies, late shapes)

    static void Mark(SceneObject o)
    {
        o.layer = RenderFrame.ViewModelLayer;
        var t = o.transform;
        for (int i = 0; i < t.childCount; i++) Mark(t.GetChild(i).sceneObject);
    }
}
