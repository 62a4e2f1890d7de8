/*
 * Checks the layering in two ways: with regular expressions over the platform's source text, and
 * by reflection over the built assemblies. PlatformFiles walks the folder that PlatformSource
 * finds and yields each file with its layer, which the namespace and physics tests then filter.
 * The source tests therefore need the checkout on disk above the test binaries.
 */
using System.Reflection;
using System.Text.RegularExpressions;

namespace Wrexo.Tests.Architecture;

/// <summary>
/// The seams between layers that project references alone do not keep: which platform folder may name the physics
/// library, which namespace each folder declares, and that no engine, game or mesh-cutting assembly reaches a backend.
/// </summary>
public partial class LayerSeamTests
{
    /// <summary>
    /// Climbs from the test binaries to the folder holding the solution file, and throws when there
    /// is none, so that a test cannot pass over an empty set.
    /// </summary>
    static string PlatformSource()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Wrexo.sln"))) return Path.Combine(d.FullName, "src", "Wrexo.Platform");
        throw new InvalidOperationException("no Wrexo.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>Each source file of the platform with its top folder (the layer).</summary>
    static IEnumerable<(string layer, string path, string text)> PlatformFiles()
    {
        var root = PlatformSource();
        foreach (var f in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, f).Replace('\\', '/');
            // Skips build output and files lying directly in the root; those have no slash, so no
            // layer could be cut from their path.
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal) || !rel.Contains('/')) continue;
            yield return (rel[..rel.IndexOf('/')], rel, File.ReadAllText(f));
        }
    }

    /// <summary>
    /// Matches the file-scoped form only. Without a match the group is an empty string, which the
    /// namespace test reports as wrong.
    /// </summary>
    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    /// <summary>
    /// Matches the whole word anywhere in the text, so a mention in a comment counts too.
    /// </summary>
    [GeneratedRegex(@"\bJitter2\b")]
    private static partial Regex JitterName();

    [Fact]
    public void Every_platform_file_declares_the_namespace_of_its_folder()
    {
        var wrong = new List<string>();
        int files = 0;
        foreach (var (layer, path, text) in PlatformFiles())
        {
            files++;
            var ns = NamespaceLine().Match(text).Groups[1].Value;
            // Case is ignored because folder and namespace differ in it: mathx holds
            // Wrexo.Platform.MathX. Files in deeper folders still declare the top folder's
            // namespace.
            if (!string.Equals(ns, "Wrexo.Platform." + layer, StringComparison.OrdinalIgnoreCase)) wrong.Add($"{path}: '{ns}'");
        }
        Assert.True(files > 100, $"only {files} platform files found");
        Assert.Empty(wrong);
    }

    [Fact]
    public void Only_the_physics_layer_names_the_physics_library()
    {
        var outside = PlatformFiles().Where(f => f.layer != "physics" && JitterName().IsMatch(f.text)).Select(f => f.path);
        Assert.Empty(outside);
        // Shows that the pattern still finds the library where it belongs; otherwise the empty
        // result above would prove nothing.
        Assert.Contains(PlatformFiles(), f => f.layer == "physics" && JitterName().IsMatch(f.text));
    }

    public static TheoryData<string, string[]> Assemblies => new()
    {
        { "Wrexo.Platform", ["Raylib-cs", "Wrexo.Platform.Raylib", "Wrexo.Game", "Wrexo.MeshCut"] },
        { "Wrexo.Game", ["Raylib-cs", "Wrexo.Platform.Raylib", "Jitter2"] },
        { "Wrexo.MeshCut", ["Raylib-cs", "Wrexo.Platform.Raylib", "Jitter2", "Wrexo.Game"] },
    };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void An_assembly_references_no_layer_it_must_not_know(string assembly, string[] banned)
    {
        var refs = Assembly.Load(assembly).GetReferencedAssemblies().Select(a => a.Name).ToList();
        // An assembly does not list itself, so its own name is appended to let the Wrexo.Platform
        // row pass. Only direct references are listed.
        Assert.Contains("Wrexo.Platform", refs.Append(assembly));
        Assert.Empty(refs.Intersect(banned));
    }
}
