namespace Wrexo.Platform.Scenes;

/// <summary>The identity of a loaded scene; names are case-sensitive.</summary>
public readonly record struct SceneInfo(string name, int buildIndex)
{
    public static readonly SceneInfo None = new("", -1);
    public bool isValid => name.Length > 0;
}
