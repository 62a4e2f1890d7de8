namespace Wrexo.Platform.Rendering;

/// <summary>A 3D backend that draws nothing and counts what the frame asked for (the headless host uses it).</summary>
public sealed class RecordingRenderer3D : IRenderer3D
{
    public int frames, opaqueDraws, transparentDraws, particles, lineSegments, debugLines, viewModelDraws;
    /// <summary>Object names of the last frame's view-model draws (drawn last, over a cleared depth buffer).</summary>
    public readonly List<string> viewModelObjects = [];
    /// <summary>Object names of the last frame's transparent draws, in drawing order.</summary>
    public readonly List<string> transparentOrder = [];
    public bool hadCamera;
    /// <summary>The frame last given to draw.</summary>
    public RenderFrame lastFrame { get; private set; } = new();

    public void Render(RenderFrame f)
    {
        frames++;
        lastFrame = f;
        hadCamera = f.hasCamera;
        opaqueDraws = f.opaque.Count;
        transparentDraws = f.transparent.Count;
        transparentOrder.Clear();
        foreach (var t in f.transparent) transparentOrder.Add(t.renderer.gameObject.name);
        particles = 0;
        foreach (var p in f.particles) particles += p.particleCount;
        lineSegments = 0;
        foreach (var l in f.lines) lineSegments += Math.Max(0, l.positionCount - 1);
        debugLines = f.debug?.lineCount ?? 0;
        viewModelDraws = f.viewModel.Count + f.viewModelTransparent.Count;
        viewModelObjects.Clear();
        foreach (var t in f.viewModel) viewModelObjects.Add(t.renderer.gameObject.name);
        foreach (var t in f.viewModelTransparent) viewModelObjects.Add(t.renderer.gameObject.name);
    }
}
