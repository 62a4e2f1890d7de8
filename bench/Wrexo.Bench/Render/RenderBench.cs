/*
 * Measures frame times of scenes and test content and prints them as median, p95 and maximum.
 * Register ties each command to a method that takes an engine from NewEngine, runs it under a
 * headless or a window host, and passes the times to Report. The windowed benches with extra
 * content hook it in before the host is created: Big and Skin through the sceneLoaded event, Card
 * through an overlay callback. Gather goes below the host and times RenderFrame.Build alone. A
 * scene that fails to load or a window run with a non-zero code ends the bench without a report.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Wrexo.Platform.Raylib;

namespace Wrexo.Bench;

/// <summary>
/// Frame time of a scene. "render [SCENE] [FRAMES]" runs it headless (scene logic plus gathering, culling and sorting
/// the draws); "render-window [SCENE] [FRAMES]" draws it in a window, uncapped (run under a display or Xvfb);
/// "render-gather [N]" times only the gathering of N boxes.
/// </summary>
public static class RenderBench
{
    public static void Register()
    {
        BenchMain.Add("render", "headless frame time of a scene: [scene=RenderCheck] [frames=600]", args => Headless(Arg(args, 0, "RenderCheck"), IntArg(args, 1, 600)));
        BenchMain.Add("render-window", "windowed frame time of a scene, uncapped: [scene=RenderCheck] [frames=300]", args => Window(Arg(args, 0, "RenderCheck"), IntArg(args, 1, 300)));
        BenchMain.Add("render-big", "windowed frame time with a 100,000-vertex mesh added: [frames=120] [screenshot]", args => Big(IntArg(args, 0, 120), Arg(args, 1, "")));
        BenchMain.Add("render-skin", "windowed frame time with N bending skinned capsules: [n=20] [frames=120] [screenshot]", args => Skin(IntArg(args, 0, 20), IntArg(args, 1, 120), Arg(args, 2, "")));
        BenchMain.Add("render-2d", "windowed frame time of a 2D test card (panels, icons, text sizes, clipping): [frames=120] [screenshot]", args => Card(IntArg(args, 0, 120), Arg(args, 1, "")));
        BenchMain.Add("render-gather", "time to gather, cull and sort N boxes: [n=2000]", args => Gather(IntArg(args, 0, 2000)));
    }

    static string Arg(string[] a, int i, string d) => a.Length > i ? a[i] : d;
    /// <summary>
    /// A missing or unparsable argument gives the default, while zero and negative numbers pass
    /// through as typed.
    /// </summary>
    static int IntArg(string[] a, int i, int d) => a.Length > i && int.TryParse(a[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : d;

    static Engine NewEngine()
    {
        // Comes before any scene is loaded, since scene text names components by type, as the JSON
        // in Gather does.
        GameStartup.RegisterComponentTypes();
        return new Engine(new EngineOptions { contentRoot = GameStartup.FindContentRoot() });
    }

    static int Headless(string scene, int frames)
    {
        var host = new HeadlessHost(NewEngine());
        if (!host.LoadScene(scene)) { Console.Error.WriteLine($"scene '{scene}' did not load"); return 1; }
        // Untimed frames, so the work of the first ones after loading stays out of the list.
        host.Step(60);
        var times = new List<double>(frames);
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++) { sw.Restart(); host.Step(); times.Add(sw.Elapsed.TotalMilliseconds); }
        // The draw counts are read once, after the last step, and are not averages over the run.
        Report($"headless {scene}", times, $"{host.pipeline.renderer.opaqueDraws} opaque, {host.pipeline.renderer.transparentDraws} transparent, {host.pipeline.renderer.particles} particles");
        return 0;
    }

    static int Window(string scene, int frames)
    {
        var engine = NewEngine();
        Engine.Current = engine;
        // Asks for 30 frames more than will be reported, because the first 30 times are dropped
        // below: 300 requested means 330 run. Change the two 30s together.
        var host = new WindowHost(engine, new WindowOptions { scene = scene, frames = frames + 30, targetFps = 0, dataDir = Path.GetTempPath() });
        int code = host.Run();
        if (code != 0) return code;
        var times = host.frameMilliseconds.Skip(30).Select(t => (double)t).ToList();
        Report($"window {scene}", times, "uncapped, 1280x720");
        return 0;
    }

    /// <summary>A wavy grid of 316 x 316 vertices: more than 16-bit indices can address, so it draws in chunks.</summary>
    static int Big(int frames, string shot)
    {
        var engine = NewEngine();
        Engine.Current = engine;
        // Subscribed before the host is created, so that loading the scene named in its options
        // triggers it.
        engine.scenes.sceneLoaded += _ =>
        {
            const int n = 316;
            // 316 x 316 gives 99,856 vertices, above the 65,536 that a 16-bit index can tell
            // apart. The 315 x 315 cells take six indices each, 595,350 in all.
            var v = new Vector3[n * n]; var uv = new Vector2[n * n]; var t = new int[(n - 1) * (n - 1) * 6];
            for (int z = 0; z < n; z++) for (int x = 0; x < n; x++)
            {
                // Dividing by n - 1 makes the last row and column land exactly on 1, so the grid
                // spans x -3 to 3 and z 0 to 3.
                float fx = x / (float)(n - 1), fz = z / (float)(n - 1);
                v[z * n + x] = new Vector3(fx * 6f - 3f, 0.15f * MathF.Sin(fx * 25f) * MathF.Cos(fz * 19f), fz * 3f);
                uv[z * n + x] = new Vector2(fx, fz);
            }
            int k = 0;
            for (int z = 0; z < n - 1; z++) for (int x = 0; x < n - 1; x++)
            {
                int i = z * n + x;
                // Two triangles share the diagonal from i to i + n + 1. The first cell gives 0,
                // 316, 317 and 0, 317, 1; both keep the same winding, so they face the same way.
                t[k++] = i; t[k++] = i + n; t[k++] = i + n + 1; t[k++] = i; t[k++] = i + n + 1; t[k++] = i + 1;
            }
            var mesh = new Mesh { name = "Big", vertices = v, uv = uv, triangles = t };
            mesh.RecalculateNormals();
            mesh.RecalculateBounds();
            var o = new SceneObject("Big");
            o.transform.position = new Vector3(0, 0.4f, 0.2f);
            o.AddComponent<MeshFilter>().sharedMesh = mesh;
            o.AddComponent<MeshRenderer>().sharedMaterials = [new Material { color = Color.FromHex("#81B29A"), mainTexture = ProceduralTextures.Get("checker"), textureScale = new Vector2(8, 4) }];
        };
        var host = new WindowHost(engine, new WindowOptions { scene = "RenderCheck", frames = frames, targetFps = 0, screenshot = shot.Length > 0 ? shot : null, dataDir = Path.GetTempPath() });
        int code = host.Run();
        if (code != 0) return code;
        // Drops the first 30 frames, or half of a short run, so that some remain to report: 120
        // frames leave 90 and 20 leave 10.
        Report("window RenderCheck + 99,856-vertex mesh", host.frameMilliseconds.Skip(Math.Min(30, frames / 2)).Select(x => (double)x).ToList(), "uncapped");
        return 0;
    }

    /// <summary>Bends the upper half of each capsule with its bone, so every frame re-poses and refreshes the GPU copy.</summary>
    sealed class Bender : Component
    {
        public Transform? bone;
        public float phase;
        protected override void Update()
        {
            // Swings the angle between -50 and 50 about z, repeating every 2π/3, about 2.1 seconds
            // of engine time. The phase keeps the capsules from moving in step.
            if (bone != null) bone.localRotation = MathX.Euler(0, 0, 50f * MathF.Sin(Time.time * 3f + phase));
        }
    }

    static int Skin(int count, int frames, string shot)
    {
        var engine = NewEngine();
        Engine.Current = engine;
        engine.scenes.sceneLoaded += _ =>
        {
            var src = Primitives.Capsule(0.15f, 1.2f, 16);
            for (int c = 0; c < count; c++)
            {
                var o = new SceneObject($"Skinned {c}");
                // Ten to a row; c / 10 is an integer division, done before the scaling. Capsule 13
                // is column 3, row 1, at x -0.75 and z 2.0.
                o.transform.position = new Vector3(-2.4f + (c % 10) * 0.55f, 0.05f, 1.2f + c / 10 * 0.8f);
                var root = new SceneObject("Root"); root.transform.SetParent(o.transform, false);
                var top = new SceneObject("Top"); top.transform.SetParent(o.transform, false); top.transform.localPosition = new Vector3(0, 0.6f, 0);
                // Each capsule edits its own clone. Shifting the shared source instead would raise
                // every later capsule by another 0.6.
                var mesh = src.Clone();
                var verts = mesh.vertices;
                for (int i = 0; i < verts.Length; i++) verts[i] += new Vector3(0, 0.6f, 0);
                // Assigned back after the edit, so the mesh gets the moved points whether or not
                // the getter handed out a copy.
                mesh.vertices = verts;
                var w = new BoneWeight[verts.Length];
                for (int i = 0; i < verts.Length; i++)
                {
                    // Blends from the root bone to the top bone between heights 0.4 and 0.8: at
                    // 0.4 and below t is 0, at 0.6 it is 0.5, from 0.8 up it is 1. The two weights
                    // sum to 1, and indices 0 and 1 refer to the order of smr.bones below.
                    float t = MathX.Clamp01((verts[i].Y - 0.4f) / 0.4f);
                    w[i] = new BoneWeight { boneIndex0 = 0, weight0 = 1f - t, boneIndex1 = 1, weight1 = t };
                }
                mesh.boneWeights = w;
                var meshToWorld = o.transform.localToWorldMatrix;
                // Each matrix reads left to right: mesh space to world, then world to the bone's
                // own space. They must be taken in the rest pose, after the bones are parented and
                // placed and before Bender turns one, and in the same order as smr.bones.
                mesh.bindposes = [meshToWorld * root.transform.worldToLocalMatrix, meshToWorld * top.transform.worldToLocalMatrix];
                var smr = o.AddComponent<SkinnedMeshRenderer>();
                smr.sharedMesh = mesh;
                smr.bones = [root.transform, top.transform];
                smr.rootBone = root.transform;
                smr.sharedMaterials = [new Material { color = Color.FromHex(c % 2 == 0 ? "#E07A5F" : "#3D405B") }];
                var b = o.AddComponent<Bender>();
                b.bone = top.transform; b.phase = c * 0.7f;
            }
        };
        var host = new WindowHost(engine, new WindowOptions { scene = "RenderCheck", frames = frames, targetFps = 0, screenshot = shot.Length > 0 ? shot : null, dataDir = Path.GetTempPath() });
        int code = host.Run();
        if (code != 0) return code;
        Report($"window RenderCheck + {count} skinned capsules", host.frameMilliseconds.Skip(Math.Min(30, frames / 2)).Select(x => (double)x).ToList(), "uncapped");
        return 0;
    }

    static int Card(int frames, string shot)
    {
        var engine = NewEngine();
        Engine.Current = engine;
        Overlays.Of(engine).Add(Overlays.Ui, "card", d =>
        {
            var panel = new Rect(40, 40, 560, 420);
            // The shadow is drawn first, shifted by 4 and 6, so that the panel covers all but its
            // edge.
            d.FillRoundedRect(new Rect(panel.x + 4, panel.y + 6, panel.width, panel.height), 12, new Color(0, 0, 0, 0.3f));
            d.FillRoundedRect(panel, 12, Color.FromHex("#1B1F2A", 0.88f));
            d.DrawText("Level 3 — Äußerst schön!", new Vector2(64, 56), 44, Color.White, bold: true);
            float y = 120;
            foreach (var size in new[] { 18f, 24f, 32f })
            {
                d.DrawText($"{size:0} px: The quick brown fox · 12€ → Ω ñ ç ø", new Vector2(64, y), size, Color.White);
                // Each line moves down by its own size plus 10: the lines start at 120, 148 and
                // 182, which leaves y at 224 for the large number below.
                y += size + 10;
            }
            d.DrawText("350/1000", new Vector2(64, y + 6), 72, Color.FromHex("#F28C28"), bold: true);
            var button = new Rect(64, 380, 220, 60);
            d.FillRoundedRect(button, 12, Color.FromHex("#F28C28"));
            // Measured with the same size and weight as the drawing call; a mismatch would put the
            // label off the button's centre.
            var label = d.MeasureText("PLAY", 32, true);
            d.DrawText("PLAY", new Vector2(button.center.X - label.X / 2, button.center.Y - label.Y / 2), 32, Color.White, true);
            d.StrokeRoundedRect(new Rect(300, 380, 220, 60), 12, 3, Color.FromHex("#4A5568"));
            int i = 0;
            foreach (var name in Icons.Names)
            {
                var t = Icons.Get(name)!;
                // Six icons to a row, 96 apart: icon 7 lands in column 1, row 1, at (736, 156).
                var r = new Rect(640 + i % 6 * 96, 60 + i / 6 * 96, 72, 72);
                d.FillRoundedRect(r, 10, Color.FromHex("#4A5568"));
                d.DrawTexture(t, new Rect(0, 0, t.width, t.height), r.Inset(12), Color.White);
                i++;
            }
            // The fill and the text reach past this 200 x 60 area, so a clipping error is visible
            // at once. The clip has to be popped before the line and circle, which lie outside it.
            d.PushClip(new Rect(640, 400, 200, 60));
            d.FillRect(new Rect(600, 380, 400, 200), Color.FromHex("#3E6E9E"));
            d.DrawText("clipped text runs past the edge", new Vector2(650, 415), 24, Color.White);
            d.PopClip();
            d.DrawLine(new Vector2(900, 420), new Vector2(1200, 460), 4, Color.FromHex("#B22222"));
            d.FillCircle(new Vector2(1200, 600), 40, Color.FromHex("#81B29A"));
        });
        var host = new WindowHost(engine, new WindowOptions { scene = "RenderCheck", frames = frames, targetFps = 0, screenshot = shot.Length > 0 ? shot : null, dataDir = Path.GetTempPath() });
        int code = host.Run();
        if (code != 0) return code;
        Report("window 2D test card over RenderCheck", host.frameMilliseconds.Skip(Math.Min(30, frames / 2)).Select(x => (double)x).ToList(), "uncapped");
        return 0;
    }

    static int Gather(int n)
    {
        var engine = NewEngine();
        var host = new HeadlessHost(engine);
        engine.scenes.LoadText("Boxes", """{ "objects": [ { "name": "Cam", "tag": "MainCamera", "position": [0, 10, -60], "components": [ { "type": "Camera" } ] }, { "name": "Sun", "rotation": [50, 30, 0], "components": [ { "type": "Light" } ] } ] }""");
        var mat = new Material { name = "box", color = Color.FromHex("#C8A27A") };
        var glass = new Material { name = "glass", color = Color.FromHex("#BFE6F0", 0.3f), transparent = true };
        var mesh = PrimitiveCache.Get(PrimitiveType.Box, Vector3.One);
        // Rounds the root up so that n boxes fit a square: 2000 gives 45 columns. Box 50 is then
        // column 5, row 1, at x -35 and z 2.
        int side = (int)MathF.Ceiling(MathF.Sqrt(n));
        for (int i = 0; i < n; i++)
        {
            var o = new SceneObject($"Box {i}");
            o.transform.position = new Vector3(i % side * 2f - side, 0.5f, i / side * 2f);
            o.AddComponent<MeshFilter>().sharedMesh = mesh;
            // One box in ten is transparent, so both draw lists get filled: 200 of 2000 before
            // culling.
            o.AddComponent<MeshRenderer>().sharedMaterials = [i % 10 == 0 ? glass : mat];
        }
        host.Step(10);
        // The same frame object serves the warm-up and the timed builds, so whatever it keeps
        // between builds is already in place when allocations are counted. The list of times has
        // room for all 300 entries for the same reason; its capacity, the timed loop and the
        // divisor in the report must agree.
        var frame = new RenderFrame();
        var times = new List<double>(300);
        var sw = new Stopwatch();
        for (int i = 0; i < 200; i++) frame.Build(engine); // warm up (JIT tiers)
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) { sw.Restart(); frame.Build(engine); times.Add(sw.Elapsed.TotalMilliseconds); }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - before;
        Report($"gather {n} boxes", times, $"{frame.opaque.Count} opaque, {frame.transparent.Count} transparent, {frame.culled} culled, {alloc / 300} bytes allocated per frame");
        return 0;
    }

    static void Report(string what, List<double> ms, string extra)
    {
        // With no times, the percentile and maximum lookups below would index an empty list.
        if (ms.Count == 0) { Console.WriteLine($"{what}: no frames"); return; }
        var s = ms.OrderBy(x => x).ToList();
        // Picks an entry of the sorted list without interpolating: of 300 times, 0.5 gives index
        // 150 and 0.95 gives 285. The Min keeps a q of 1 within the list.
        double P(double q) => s[Math.Min(s.Count - 1, (int)(q * s.Count))];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: {ms.Count} frames, median {P(0.5):0.000} ms, p95 {P(0.95):0.000} ms, max {s[^1]:0.000} ms ({extra})"));
    }
}
