namespace Wrexo.Platform.Content;

using Wrexo.Platform.Core;

/// <summary>What a value being read needs to know: where it is (for error messages) and how to find objects and prefabs.</summary>
public sealed class ContentContext
{
    public required string file;
    public required ContentLibrary library;
    /// <summary>Resolves a reference path as seen from the object that owns the field.</summary>
    public required Func<string, SceneObject, SceneObject?> resolve;
    public SceneObject owner = null!;
    public string objectPath = "";
    public string field = "";
}
