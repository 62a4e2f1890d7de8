namespace Wrexo.Platform.Scenes;

using Wrexo.Platform.Content;

/// <summary>
/// An asynchronous scene load: progress runs from 0 to 0.9 while the scene is built over several frames, stays at
/// 0.9 while activation is held back, and the load is done once the scene is active.
/// </summary>
public sealed class AsyncLoad
{
    internal IEnumerator<float>? steps;
    internal SceneBuilder? builder;
    internal readonly string sceneName;
    /// <summary>Order of the request among all loads; later requests win.</summary>
    internal long order;

    internal AsyncLoad(string sceneName) { this.sceneName = sceneName; }

    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    /// <summary>False holds the built scene at 0.9 until it is set back to true.</summary>
    public bool allowSceneActivation = true;
    /// <summary>Set when the scene could not be built (the old scene stays) or a later load replaced this one.</summary>
    public bool failed { get; internal set; }
}
