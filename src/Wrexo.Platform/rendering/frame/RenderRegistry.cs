namespace Wrexo.Platform.Rendering;

using Wrexo.Platform.Core;

/// <summary>The enabled renderers, lights, cameras, particle systems and lines of an engine (they enlist on enable).</summary>
public sealed class RenderRegistry
{
    public readonly List<Renderer> renderers = [];
    public readonly List<Light> lights = [];
    public readonly List<Camera> cameras = [];
    public readonly List<ParticleSystem> particleSystems = [];
    public readonly List<LineRenderer> lines = [];

    public static RenderRegistry Of(Engine e) => e.services.Get(() => new RenderRegistry());

    internal void Add(Renderer r) { if (!renderers.Contains(r)) renderers.Add(r); }
    internal void Remove(Renderer r) => renderers.Remove(r);
    internal void Add(Light l) { if (!lights.Contains(l)) lights.Add(l); }
    internal void Remove(Light l) => lights.Remove(l);
    internal void Add(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(ParticleSystem p) { if (!particleSystems.Contains(p)) particleSystems.Add(p); }
    internal void Remove(ParticleSystem p) => particleSystems.Remove(p);
    internal void Add(LineRenderer l) { if (!lines.Contains(l)) lines.Add(l); }
    internal void Remove(LineRenderer l) => lines.Remove(l);

    /// <summary>The flagged or "MainCamera"-tagged camera with the highest depth; else null.</summary>
    public Camera? MainCamera()
    {
        Camera? best = null;
        foreach (var c in cameras)
            if (c.IsMainCandidate && c.isActiveAndEnabled && (best == null || c.depth > best.depth)) best = c;
        return best;
    }

    /// <summary>The camera the frame is drawn through: the main one, else the enabled camera with the highest depth.</summary>
    public Camera? ViewCamera()
    {
        var m = MainCamera();
        if (m != null) return m;
        Camera? best = null;
        foreach (var c in cameras)
            if (c.isActiveAndEnabled && (best == null || c.depth > best.depth)) best = c;
        return best;
    }

    /// <summary>The brightest enabled directional light, or null.</summary>
    public Light? Sun()
    {
        Light? best = null;
        foreach (var l in lights)
            if (l.type == LightType.Directional && l.isActiveAndEnabled && (best == null || l.intensity > best.intensity)) best = l;
        return best;
    }
}
