namespace Wrexo.Platform.Rendering;

/// <summary>What a backend needs to draw the 3D part of a frame: everything is gathered in <see cref="RenderFrame"/>.</summary>
public interface IRenderer3D
{
    void Render(RenderFrame frame);
}
