using System.Text.RegularExpressions;

namespace Wrexo.Tests.Architecture;

/// <summary>
/// The seams between the code's layers, read from the source: which platform layer may use which, where the two
/// libraries with wide APIs may be named (Jitter: see LayerSeamTests), and that game code sees only the platform's public surface. A new
/// dependency has to be added to the table on purpose, and the table itself must stay free of cycles outside the
/// engine kernel.
/// </summary>
public class LayerTests
{
    static readonly string Src = Path.Combine(Path.GetDirectoryName(GameStartup.FindContentRoot())!, "src");

    // Platform layer (folder) -> the layers its files may take in. Core is the engine kernel: the engine object owns
    // the input, scene, settings and device services and declares the physics messages, and those layers build on
    // core's object model; that knot is the one cycle allowed (see docs/architecture.md).
    static readonly Dictionary<string, string> Allowed = new()
    {
        ["ads"] = "Core Input Logging MathX Rendering",
        ["analytics"] = "Core Logging",
        ["animation"] = "Content Core Logging MathX Rendering",
        ["audio"] = "Content Core MathX",
        ["breakable"] = "Audio Core MathX Physics Rendering",
        ["components"] = "Core",
        ["content"] = "Core Logging MathX",
        ["core"] = "Device Input Logging MathX Physics Scenes Settings",
        ["device"] = "Logging",
        ["fps"] = "Animation Audio Content Core Input MathX Physics Rendering UI",
        ["hosting"] = "Animation Audio Content Core Input Logging MathX Navigation Physics Rendering Scenes Settings UI",
        ["input"] = "Core MathX",
        ["logging"] = "Core",
        ["mathx"] = "",
        ["navigation"] = "Core MathX Physics Rendering Waypoints",
        ["physics"] = "Core MathX Rendering",
        ["rendering"] = "Content Core Logging MathX",
        ["scenes"] = "Content Core",
        ["settings"] = "Core Logging",
        ["touch"] = "Content Core Input MathX Rendering",
        ["tweening"] = "Core Logging MathX Rendering",
        ["ui"] = "Ads Content Core Input MathX Rendering",
        ["waypoints"] = "Animation Content Core Logging MathX Physics",
    };

    // The engine kernel's own edges: the services core owns and the ambient log.
    static readonly HashSet<(string, string)> Kernel =
    [
        ("core", "device"), ("core", "input"), ("core", "scenes"), ("core", "settings"), ("core", "physics"),
        ("logging", "core"),
    ];

    static readonly Regex LayerUsing = new(@"^using Wrexo\.Platform\.(\w+);", RegexOptions.Multiline);

    static IEnumerable<string> Sources(string dir) =>
        Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
                        && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"));

    static string LayerOf(string file)
    {
        var rel = Path.GetRelativePath(Path.Combine(Src, "Wrexo.Platform"), file);
        return rel.Split(Path.DirectorySeparatorChar)[0];
    }

    [Fact]
    public void Every_platform_layer_uses_only_the_layers_its_row_allows()
    {
        var bad = new List<string>();
        foreach (var f in Sources(Path.Combine(Src, "Wrexo.Platform")))
        {
            string layer = LayerOf(f);
            if (!Allowed.TryGetValue(layer, out var allowed))
            {
                bad.Add($"{layer}/ is a layer the table does not know ({Path.GetFileName(f)})");
                continue;
            }
            var ok = allowed.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet(StringComparer.Ordinal);
            foreach (Match m in LayerUsing.Matches(File.ReadAllText(f)))
                if (!ok.Contains(m.Groups[1].Value)) bad.Add($"{layer}/{Path.GetFileName(f)} uses {m.Groups[1].Value}");
        }
        Assert.True(bad.Count == 0, "layer rules broken:\n" + string.Join("\n", bad));
    }

    [Fact]
    public void Outside_the_engine_kernel_the_layer_table_has_no_cycle()
    {
        var edges = Allowed.ToDictionary(kv => kv.Key,
            kv => kv.Value.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(n => n.ToLowerInvariant())
                .Where(n => !Kernel.Contains((kv.Key, n))).ToArray());
        var state = new Dictionary<string, int>();
        var path = new Stack<string>();
        string? Visit(string n)
        {
            if (state.TryGetValue(n, out int s)) return s == 1 ? string.Join(" <- ", path.Reverse().Append(n)) : null;
            state[n] = 1; path.Push(n);
            foreach (var m in edges.GetValueOrDefault(n, [])) if (Visit(m) is { } cycle) return cycle;
            path.Pop(); state[n] = 2;
            return null;
        }
        foreach (var n in edges.Keys) Assert.Null(Visit(n));
    }

    // Game folder -> the folders whose types it may name. The game is one namespace, so this is read from the types
    // each folder declares and the names its code uses.
    static readonly Dictionary<string, string> GameAllowed = new()
    {
        ["core"] = "",
        ["monetisation"] = "core",
        ["player"] = "core",
        ["characters"] = "core",
        ["destruction"] = "core characters player",
        ["frontend"] = "core monetisation player destruction",
    };

    static readonly Regex TypeDeclaration = new(@"^\s*(?:\[[^\]]*\]\s*)*(?:(?:public|internal|private|protected|static|sealed|abstract|partial|readonly|file)\s+)*(?:class|struct|interface|enum|record)\s+(\w+)", RegexOptions.Multiline);
    static readonly Regex CodeNoise = new(@"//[^\n]*|""(?:\\.|[^""\\])*""", RegexOptions.None);
    static readonly Regex TypeName = new(@"\b[A-Z]\w*\b");

    [Fact]
    public void Every_game_folder_names_only_the_folders_its_row_allows()
    {
        var game = Path.Combine(Src, "Wrexo.Game");
        var files = Sources(game).Select(f => (folder: Path.GetRelativePath(game, f).Split(Path.DirectorySeparatorChar)[0], file: f, text: File.ReadAllText(f)))
            .Where(x => x.folder != Path.GetFileName(x.file)).ToList();
        var owner = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (folder, _, text) in files)
            foreach (Match m in TypeDeclaration.Matches(text)) owner[m.Groups[1].Value] = folder;
        var bad = new List<string>();
        foreach (var (folder, file, text) in files)
        {
            Assert.True(GameAllowed.ContainsKey(folder), $"{folder}/ is a game folder the table does not know");
            var ok = GameAllowed[folder].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            foreach (var name in TypeName.Matches(CodeNoise.Replace(text, "")).Select(m => m.Value).Distinct())
                if (owner.TryGetValue(name, out var home) && home != folder && !ok.Contains(home))
                    bad.Add($"{folder}/{Path.GetFileName(file)} names {name} ({home}/)");
        }
        Assert.True(bad.Count == 0, "game folder rules broken:\n" + string.Join("\n", bad));
    }

    [Theory]
    [InlineData("using Raylib_cs", "Wrexo.Platform.Raylib")]
    public void A_library_is_named_only_inside_its_layer(string use, string home)
    {
        var outside = Sources(Src).Concat(Sources(Path.Combine(Src, "..", "tests"))).Concat(Sources(Path.Combine(Src, "..", "bench")))
            .Where(f => Regex.IsMatch(File.ReadAllText(f), "^" + Regex.Escape(use) + @"\b", RegexOptions.Multiline))
            .Select(f => Path.GetRelativePath(Src, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(f => !f.StartsWith(home + "/", StringComparison.Ordinal)).ToList();
        Assert.True(outside.Count == 0, $"{use} outside {home}: {string.Join(", ", outside)}");
    }

    [Theory]
    [InlineData("Wrexo.Game")]
    [InlineData("Wrexo.MeshCut")]
    public void Game_code_sees_only_the_platforms_public_surface(string project)
    {
        var platform = File.ReadAllText(Path.Combine(Src, "Wrexo.Platform", "Wrexo.Platform.csproj"));
        Assert.DoesNotContain($"InternalsVisibleTo Include=\"{project}\"", platform);
    }
}
