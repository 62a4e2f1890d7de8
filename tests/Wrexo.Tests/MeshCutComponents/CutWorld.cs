using System.Numerics;
using Cleavo.Splitables;

namespace Wrexo.Tests.MeshCutComponents;

/// <summary>Small builders for the cutting component tests: cuttable bodies and blades made in code.</summary>
internal static class CutWorld
{
    public const string Empty = """{"objects": []}""";

    /// <summary>A floating cuttable object (no gravity) with a mesh collider and a body.</summary>
    public static Splitable Body(Mesh mesh, Vector3 position, float mass = 2f, bool convex = true, string name = "Block", bool gravity = false)
    {
        var go = new SceneObject(name);
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>();
        go.AddComponent<MeshCollider>().convex = true;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = gravity;
        var s = go.AddComponent<Splitable>();
        s.Convex = convex;
        return s;
    }

    /// <summary>A plain transform standing for a blade: the plane goes through it and faces its up.</summary>
    public static Transform Blade(Vector3 point, Vector3 up)
    {
        var t = new SceneObject("Blade").transform;
        t.position = point;
        t.up = up;
        return t;
    }

    public static Mesh Cube(float size = 1f) => PrimitiveCache.Get(PrimitiveType.Box, new Vector3(size), Primitives.DefaultSegments);

    public static List<Splitable> Live(TestWorld w) =>
        w.engine.FindObjectsOfType<Splitable>().Where(s => !s.isDestroyed && !s.gameObject.isDestroyed).ToList();

    public static Mesh MeshOf(Splitable s) => s.GetComponent<MeshFilter>()!.sharedMesh!;

    /// <summary>
    /// A loose soup of <paramref name="above"/> small triangles wholly above y = 0 plus one triangle with one corner
    /// above and two below, so a cut at y = 0 leaves the upper piece exactly above + 1 triangles.
    /// </summary>
    public static Mesh Soup(int above)
    {
        var v = new List<Vector3>(); var t = new List<int>();
        for (int i = 0; i < above; i++)
        {
            float x = (i % 16) * 0.1f - 0.8f, z = (i / 16) * 0.1f - 0.8f, y = 0.2f + (i % 3) * 0.05f;
            int b = v.Count;
            v.Add(new(x, y, z)); v.Add(new(x + 0.05f, y, z)); v.Add(new(x, y + 0.05f, z + 0.05f));
            t.AddRange([b, b + 1, b + 2]);
        }
        int c = v.Count;
        v.Add(new(0, 0.5f, 0)); v.Add(new(-0.5f, -0.5f, 0.1f)); v.Add(new(0.5f, -0.5f, -0.1f));
        t.AddRange([c, c + 1, c + 2]);
        var m = new Mesh { name = "soup", vertices = [.. v], normals = v.Select(_ => Vector3.UnitZ).ToArray(), uv = v.Select(_ => Vector2.Zero).ToArray() };
        m.triangles = [.. t];
        m.RecalculateBounds();
        return m;
    }

    /// <summary>An input script of one left-button drag in reference pixels (top-left origin), starting after the current frame.</summary>
    public static ScriptedInput Drag(TestWorld w, Vector2 from, Vector2 to, string[]? hold = null, int steps = 6)
    {
        int f = w.engine.input.frame + 2;
        var lines = new List<string>();
        if (hold != null) lines.Add($$"""{"frame": {{f - 1}}, "down": [{{string.Join(",", hold.Select(h => $"\"{h}\""))}}]}""");
        lines.Add(FormattableString.Invariant($$"""{"frame": {{f}}, "mouse": [{{from.X}}, {{from.Y}}], "press": [0]}"""));
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            lines.Add(FormattableString.Invariant($$"""{"frame": {{f + i}}, "mouse": [{{p.X}}, {{p.Y}}]}"""));
        }
        lines.Add($$"""{"frame": {{f + steps + 1}}, "release": [0]}""");
        if (hold != null) lines.Add($$"""{"frame": {{f + steps + 8}}, "up": [{{string.Join(",", hold.Select(h => $"\"{h}\""))}}]}""");
        return ScriptedInput.Parse(string.Join("\n", lines), "drag", () => (1280, 720));
    }

    /// <summary>One finger dragged from <paramref name="from"/> to <paramref name="to"/> (reference pixels, top-left origin).</summary>
    public static ScriptedInput FingerDrag(TestWorld w, Vector2 from, Vector2 to, int steps = 6)
    {
        int f = w.engine.input.frame + 2;
        var lines = new List<string>();
        for (int i = 0; i <= steps + 1; i++)
        {
            var p = Vector2.Lerp(from, to, Math.Min(i, steps) / (float)steps);
            string phase = i == 0 ? "began" : i <= steps ? "moved" : "ended";
            lines.Add(FormattableString.Invariant($$"""{"frame": {{f + i}}, "touches": [{"id": 0, "pos": [{{p.X}}, {{p.Y}}], "phase": "{{phase}}"}]}"""));
        }
        return ScriptedInput.Parse(string.Join("\n", lines), "finger", () => (1280, 720));
    }
}
