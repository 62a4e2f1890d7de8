namespace Wrexo.Platform.Scenes;

using Wrexo.Platform.Content;

/// <summary>
/// A scene read and built but not yet active, from <see cref="SceneSystem.Build"/>: the objects belong to no engine
/// yet, so the build may run on a worker; <see cref="SceneSystem.LoadNow(PreparedScene)"/> activates it (or reports
/// its errors) on the frame loop's thread.
/// </summary>
public sealed class PreparedScene
{
    public readonly string name;
    internal readonly SceneBuilder? builder;
    internal readonly IReadOnlyList<ContentError> errors;

    internal PreparedScene(string name, SceneBuilder? builder, IReadOnlyList<ContentError> errors)
    {
        this.name = name;
        this.builder = builder;
        this.errors = errors;
    }

    /// <summary>Whether it will load (false: <see cref="SceneSystem.LoadNow(PreparedScene)"/> logs why not).</summary>
    public bool ok => builder != null && errors.Count == 0;
}
