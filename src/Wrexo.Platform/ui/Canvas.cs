namespace Wrexo.Platform.UI;

using Wrexo.Platform.Core;

/// <summary>
/// The root of a UI tree drawn over the 3D view. Its children are laid out in a 1280x720 reference space scaled to
/// the window; canvases draw in <see cref="sortOrder"/> (higher on top), then in the order they were enabled.
/// A canvas inside another canvas draws as part of its parent; a disabled one draws nothing.
/// </summary>
public class Canvas : Component
{
    public const float ReferenceWidth = 1280f, ReferenceHeight = 720f;

    public int sortOrder;

    /// <summary>Window pixels per reference pixel for a window of the given size.</summary>
    public static float ScaleFor(float width, float height) => MathF.Max(0f, MathF.Min(width / ReferenceWidth, height / ReferenceHeight));

    protected override void OnEnable() => UiLayer.Of(engine).AddCanvas(this);
    protected override void OnDisable() => UiLayer.Of(engine).RemoveCanvas(this);
    protected override void OnDestroy() => UiLayer.Of(engine).RemoveCanvas(this);
}
