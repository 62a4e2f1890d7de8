using System.Text.Json.Nodes;

namespace Wrexo.Platform.Rendering;

using Wrexo.Platform.Content;
using Wrexo.Platform.MathX;

/// <summary>
/// Named materials of the content folder's <c>materials.json</c> (an object of name → material definition), read once
/// per content folder and shared by every scene that names them.
/// </summary>
public static class MaterialLibrary
{
    public const string FileName = "materials.json";

    /// <summary>Plain light grey, lit: what a renderer without materials draws with.</summary>
    public static readonly Material Default = new() { name = "Default", color = new Color(0.8f, 0.8f, 0.8f) };

    static readonly Dictionary<string, Dictionary<string, Material>> Libraries = new(StringComparer.Ordinal);
    static readonly Dictionary<string, List<string>> LoadErrors = new(StringComparer.Ordinal);
    static readonly object Gate = new();

    /// <summary>The material <paramref name="name"/> of the library in <paramref name="contentRoot"/>, or null.</summary>
    public static Material? Find(string contentRoot, string name)
    {
        var lib = Load(contentRoot);
        return lib.TryGetValue(name, out var m) ? m : null;
    }

    public static IReadOnlyCollection<string> Names(string contentRoot) => Load(contentRoot).Keys;

    /// <summary>Problems found in the library file (empty when it is fine or absent).</summary>
    public static IReadOnlyList<string> Errors(string contentRoot) { Load(contentRoot); lock (Gate) return LoadErrors[contentRoot]; }

    /// <summary>Forgets loaded libraries (tests writing their own file).</summary>
    public static void Reset() { lock (Gate) { Libraries.Clear(); LoadErrors.Clear(); } }

    static Dictionary<string, Material> Load(string root)
    {
        lock (Gate)
        {
            if (Libraries.TryGetValue(root, out var lib)) return lib;
            lib = new Dictionary<string, Material>(StringComparer.Ordinal);
            var errors = new List<string>();
            Libraries[root] = lib;
            LoadErrors[root] = errors;
            var path = Path.Combine(root, FileName);
            if (!File.Exists(path)) return lib;
            try
            {
                if (JsonText.Parse(File.ReadAllText(path)) is not JsonObject o) throw new ContentException("the file must hold one object of name → material");
                foreach (var (name, def) in o)
                {
                    if (name == "note") continue;
                    try { lib[name] = RenderContent.ReadMaterialObject(def as JsonObject ?? throw new ContentException("expected a material object"), name, n => lib.GetValueOrDefault(n)); }
                    catch (ContentException ex) { errors.Add($"{FileName}: material '{name}': {ex.Message}"); }
                }
            }
            catch (ContentException ex) { errors.Add($"{FileName}: {ex.Message}"); }
            catch (IOException ex) { errors.Add($"{FileName}: {ex.Message}"); }
            return lib;
        }
    }
}
