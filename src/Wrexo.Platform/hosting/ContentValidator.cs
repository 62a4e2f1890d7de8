/*
 * Collects content problems into one list instead of stopping at the first, going through the
 * build list, its scenes, the prefabs and then the animation files, with a separate SceneBuilder
 * gathering the errors of each scene or prefab.
 */
namespace Wrexo.Platform.Hosting;

using Wrexo.Platform.Animation;
using Wrexo.Platform.Content;

/// <summary>Checks every scene in the build list and every prefab file without running any of them.</summary>
public static class ContentValidator
{
    public static List<ContentError> Validate(ContentLibrary lib)
    {
        var errors = new List<ContentError>();
        if (!File.Exists(lib.BuildListFile))
            errors.Add(new ContentError(lib.Relative(lib.BuildListFile), "", "", "the build list is missing"));
        errors.AddRange(lib.BuildListErrors);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in lib.BuildList)
        {
            // A repeated name is reported but not skipped, so its scene is built again.
            if (!seen.Add(name)) errors.Add(new ContentError(lib.Relative(lib.BuildListFile), "", "scenes", $"'{name}' is listed twice"));
            var path = lib.ScenePath(name);
            // Without a file there is nothing to build, so this one error stands for the scene and
            // the loop moves on.
            if (!File.Exists(path)) { errors.Add(new ContentError(lib.Relative(path), "", "", $"scene '{name}' is in the build list but has no file")); continue; }
            var b = new SceneBuilder(lib, lib.Relative(path));
            b.BuildScene(path);
            errors.AddRange(b.errors);
        }
        foreach (var prefab in lib.AllPrefabNames())
        {
            var b = new SceneBuilder(lib, lib.Relative(lib.PrefabPath(prefab)));
            b.BuildPrefab(prefab);
            errors.AddRange(b.errors);
        }
        errors.AddRange(AnimationFiles.ValidateAll(lib));
        // Errors that compare equal are returned once.
        return errors.Distinct().ToList();
    }
}
