/*
 * Forwards scene loading and queries to the scene system of the current engine, which is looked up
 * again on each use, so no reference outlives a change of engine.
 */
namespace Wrexo.Platform.Scenes;

using Wrexo.Platform.Core;

/// <summary>Static view of the current engine's scene loading.</summary>
public static class Scenes
{
    static SceneSystem S => Engine.Current.scenes;
    public static SceneInfo activeScene => S.activeScene;
    public static void Load(string name) => S.Load(name);
    public static void Load(int buildIndex) => S.Load(buildIndex);
    public static void Reload() => S.Reload();
    public static AsyncLoad LoadAsync(string name) => S.LoadAsync(name);
    public static int sceneCountInBuildSettings => S.library.BuildList.Count;
}
