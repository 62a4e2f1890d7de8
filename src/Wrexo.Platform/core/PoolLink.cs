namespace Wrexo.Platform.Core;

/// <summary>What a pooled copy was made from: its template, and each copied object and component beside its original.</summary>
internal sealed class PoolLink(SceneObject template)
{
    public readonly SceneObject template = template;
    public readonly List<(SceneObject from, SceneObject to)> objects = [];
    public readonly List<(Component from, Component to)> components = [];
    /// <summary>Waiting in its pool (inactive).</summary>
    public bool idle;

    /// <summary>Every copied object and component is still there, so the copy can be put back as the template has it.</summary>
    public bool Intact()
    {
        foreach (var (_, o) in objects) if (o.isDestroyed) return false;
        foreach (var (_, c) in components) if (c.destroyed || !c.IsAttached) return false;
        return true;
    }
}
