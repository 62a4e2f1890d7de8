/*
 * Feeds broken scenes, prefabs and build lists to the engine and checks that they end in a precise
 * error message. The first test writes one bad case into a temporary world, then sends it down two
 * paths: the scene loader directly, and the launcher's validation run over the same folder. Both
 * must report the same place and the same message. The second test does this for the build list,
 * including names that climb out of the content folder. Validate captures the launcher's console
 * output for both.
 */
namespace Wrexo.Tests.Hardening;

/// <summary>Content that used to exhaust memory, throw out of the loader or reach outside the content folder.</summary>
public sealed class ContentHardeningTests
{
    /// <summary>case, the start of the file the message names, and a fragment of the message.</summary>
    [Theory]
    [InlineData("nested repeats", "content/scenes/Big.scene.json: object 'Outer' field 'repeat'", "more than 100000 objects")]
    [InlineData("repeat of a grid", "content/scenes/Big.scene.json: object 'Rows' field 'repeat'", "more than 100000 objects")]
    [InlineData("prefab fan-out", "content/prefabs/p4.prefab.json: object 'p0/p1/p2/p3/p4' field 'children'", "more than 100000 objects")]
    [InlineData("many rows", "content/scenes/Big.scene.json: object 'Row 11' field 'repeat'", "expand to 110000 objects")]
    [InlineData("duplicate key", "content/scenes/Big.scene.json", "the key \"name\" appears twice in one object (again at line 3, column 17)")]
    [InlineData("duplicate key in a prefab", "content/scenes/Big.scene.json: object 'Dup' field 'prefab'", "the key \"tag\" appears twice in one object")]
    public void Oversized_or_malformed_content_is_one_clear_error_in_the_loader_and_in_validation(string kind, string where, string message)
    {
        using var w = new TestWorld();
        w.ExpectError(message);
        w.WriteBuildList("Big");
        switch (kind)
        {
            case "nested repeats":
                // The counts multiply: 10000 outer copies with 10000 inner ones each make 100
                // million, though neither repeat alone passes the limit of 100000.
                w.WriteScene("Big", """{ "objects": [ { "name": "Outer", "repeat": { "count": 10000 }, "children": [ { "name": "Inner", "repeat": { "count": 10000 } } ] } ] }""");
                break;
            case "repeat of a grid":
                // The grid gives 100 x 1 x 100 = 10000 cells, and 50 rows of it make 500000.
                w.WriteScene("Big", """{ "objects": [ { "name": "Rows", "repeat": { "count": 50 }, "children": [ { "name": "Cell", "grid": { "counts": [100, 1, 100] } } ] } ] }""");
                break;
            case "prefab fan-out":
                // Each prefab holds the next one twice, so twenty small files would unfold into
                // 2^20 leaves. The expected error names p4 because its subtree has 2^17 - 1 =
                // 131071 objects, the first above the limit counting up from the leaf; that of p5
                // has only 65535.
                for (int i = 0; i < 20; i++)
                    w.WritePrefab($"p{i}", $$"""{ "children": [ { "prefab": "p{{i + 1}}" }, { "prefab": "p{{i + 1}}" } ] }""");
                w.WritePrefab("p20", """{ "name": "Leaf" }""");
                w.WriteScene("Big", """{ "objects": [ { "prefab": "p0" } ] }""");
                break;
            case "many rows":
                // No row is too large by itself. Ten rows reach exactly 100000, which is still
                // allowed, so the error must fall on Row 11, where the sum becomes 110000.
                var rows = Enumerable.Range(1, 11).Select(i => $$"""{ "name": "Row {{i}}", "repeat": { "count": 10000 } }""");
                w.WriteScene("Big", "{ \"objects\": [" + string.Join(",", rows) + "] }");
                break;
            case "duplicate key":
                w.WriteScene("Big", "{ \"objects\": [\n  { \"name\": \"A\",\n    \"tag\": \"x\", \"name\": \"B\" } ] }");
                break;
            case "duplicate key in a prefab":
                w.WritePrefab("Dup", """{ "tag": "a", "tag": "b" }""");
                w.WriteScene("Big", """{ "objects": [ { "prefab": "Dup" } ] }""");
                break;
        }

        Assert.False(w.engine.scenes.LoadNow("Big"));
        // Exactly one error may carry the message, so a loader that repeats it per copy fails here
        // too.
        var loaderError = Assert.Single(w.engine.scenes.lastErrors, e => e.ToString().Contains(message, StringComparison.Ordinal));
        Assert.True(loaderError.ToString().StartsWith(where, StringComparison.Ordinal), loaderError.ToString());
        // A refused scene must leave nothing half built behind.
        Assert.Empty(w.engine.allObjects);

        var (code, output) = Validate(w);
        Assert.Equal(1, code);
        Assert.Contains(output, l => l.StartsWith(where, StringComparison.Ordinal) && l.Contains(message, StringComparison.Ordinal));
    }

    /// <summary>build list, what --validate must say about it.</summary>
    [Theory]
    [InlineData("""{ "scenes": ["../../../outside"] }""", "content/build.json: field 'scenes[0]': '../../../outside' must name a file inside the content folder")]
    [InlineData("""{ "scenes": ["/etc/outside"] }""", "content/build.json: field 'scenes[0]': '/etc/outside' must name a file inside the content folder")]
    [InlineData("""{ "scenes": [ "Big" """, "content/build.json: invalid JSON")]
    [InlineData("""{ "scenes": [] }""", "content/build.json: field 'scenes': the build list names no scene to start")]
    [InlineData("""{ "scenes": ["Big"], "scenes": ["Other"] }""", "content/build.json: the key \"scenes\" appears twice")]
    public void A_build_list_that_does_not_parse_or_leaves_the_content_folder_fails_validation(string buildList, string message)
    {
        using var w = new TestWorld();
        w.ExpectError("build.json");
        File.WriteAllText(Path.Combine(w.ContentDir, "build.json"), buildList);
        // A valid scene stands ready, so a failure comes from the build list and not from a broken
        // Big.
        w.WriteScene("Big", """{ "objects": [ { "name": "One" } ] }""");
        // a scene file outside the content folder that the name would reach
        File.WriteAllText(Path.Combine(w.root, "..", "outside.scene.json"), """{ "objects": [ { "name": "Outside" } ] }""");
        // The planted file sits beside the world's root, not inside it, so it is deleted in the
        // finally block even when an assertion fails.
        try
        {
            var (code, output) = Validate(w);
            Assert.Equal(1, code);
            Assert.Contains(output, l => l.StartsWith(message, StringComparison.Ordinal));
            Assert.DoesNotContain(output, l => l.StartsWith("content ok", StringComparison.Ordinal));
            // The loader must refuse the name by itself as well, without help from validation.
            Assert.False(w.engine.scenes.LoadNow("../../../outside"));
            Assert.Empty(w.engine.allObjects);
            w.ExpectError("no scene named");
        }
        finally { File.Delete(Path.Combine(w.root, "..", "outside.scene.json")); }
    }

    /// <summary>
    /// Runs the launcher in this process and returns its exit code with the trimmed lines of
    /// standard output; error output is discarded. Console streams and environment variables belong
    /// to the whole process, so they are put back in the finally block even if the launcher throws.
    /// </summary>
    static (int code, string[] lines) Validate(TestWorld w)
    {
        var output = new StringWriter();
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(new StringWriter());
        Environment.SetEnvironmentVariable("WREXO_CONTENT", w.ContentDir);
        // Tuple elements are evaluated left to right, so the output is read only after the run has
        // finished.
        try { return (Launcher.Run(["--validate", "--data-dir", Path.Combine(w.root, "data")]), output.ToString().Split('\n', StringSplitOptions.TrimEntries)); }
        finally
        {
            Environment.SetEnvironmentVariable("WREXO_CONTENT", null);
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }
}
