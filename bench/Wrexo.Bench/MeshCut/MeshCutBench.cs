/*
 * Parses the command line, then either times mesh cuts, runs random cut checks or writes a
 * standard mesh to a file. For timing, RunChecked picks shapes and planes, warms the code up
 * through Once, and calls Measure for each shape, plane and splitter; MeasureOutlines follows for
 * cap building alone. Timed loops count from a negative index, and runs below zero are not
 * recorded. Samples go into arrays that Median, Percentile and Phase turn into columns. Bad input
 * travels as exceptions to Run, which makes them exit code 2.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Cleavo.MeshTools;
using Cleavo.Shapes;
using Cleavo.SplitterMath;

namespace Wrexo.Bench.MeshCut;

/// <summary>
/// Times whole cuts (prepare, world space, split, caps, both meshes built) of meshes made in code or read from
/// files, against one bare pass that only classifies every triangle against the plane.
/// </summary>
public static class MeshCutBench
{
    const string Usage =
        "meshcut [--quick] [--runs N] [--reference] [--file PATH]... [--plane px py pz nx ny nz] [--only TEXT]\n" +
        "meshcut --fuzz [N] [--seed S] [--from I] [--every]  random meshes and planes through both splitters (default 2000 cases): closed,\n" +
        "                                   cap area, volume; --from starts at case I, --every prints every failure\n" +
        "meshcut --write NAME PATH          write a standard mesh as an MCUT file";

    const int DefaultFuzzCases = 2000;

    /// <summary>
    /// The mesh is made by a function, so a large one is built only when its row is reached. The
    /// convex flag adds a run through the convex splitter; without it only the concave one is used.
    /// </summary>
    sealed record Shape(string name, Func<Mesh> make, bool convex);
    sealed record Cut(string name, Vector3 point, Vector3 normal);

    public static void Register() => BenchMain.Add("meshcut", "mesh cutting: standard meshes or MCUT files through both splitters", Run);

    static Shape[] Shapes() =>
    [
        new("cube", () => CutShapes.Box(Vector3.One), true),
        new("sphere-2k", () => CutShapes.Sphere(32, 32), true),
        new("sphere-20k", () => CutShapes.Sphere(100, 100), true),
        new("sphere-200k", () => CutShapes.Sphere(317, 317), true),
        new("torus-20k", () => CutShapes.Torus(100, 100), false),
        new("torus-200k", () => CutShapes.Torus(317, 317), false),
        new("star-1k", () => CutShapes.StarPrism(12, 2, 10), false),
        new("star-100k", () => CutShapes.StarPrism(12, 20, 100), false),
    ];

    /// <summary>
    /// Normals must have unit length, because RotationFor reads their dot product with the up axis
    /// as a cosine. A plane from the command line is normalized for the same reason.
    /// </summary>
    static readonly Cut[] StandardCuts =
    [
        new("flat", new Vector3(0, 0.0137f, 0), Vector3.UnitY),
        new("tilted", new Vector3(0.0123f, 0.0234567f, -0.0171f), Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f))),
    ];

    /// <summary>
    /// Wrong arguments print the usage text as well, while unreadable mesh data prints its message
    /// alone. Other kinds of exception pass through to the caller.
    /// </summary>
    public static int Run(string[] args)
    {
        try { return RunChecked(args); }
        catch (InvalidDataException e) { Console.Error.WriteLine("meshcut: " + e.Message); return 2; }
        catch (FormatException e) { Console.Error.WriteLine("meshcut: " + e.Message + "\n" + Usage); return 2; }
    }

    /// <summary>
    /// Reads options from left to right. The fuzz, write and help options return from inside the
    /// loop, so timing starts only when none of them was met.
    /// </summary>
    static int RunChecked(string[] args)
    {
        bool quick = false, reference = false;
        int runs = 0;
        var files = new List<string>();
        Cut? plane = null;
        string? only = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--quick": quick = true; break;
                case "--reference": reference = true; break;
                // 0 means no fixed count: Measure and MeasureOutlines then choose one from the
                // size of the work.
                case "--runs": runs = Int(args, ++i); break;
                case "--file": files.Add(Arg(args, ++i)); break;
                case "--only": only = Arg(args, ++i); break;
                case "--plane":
                    // Arguments are evaluated left to right, so each ++i takes the next number and
                    // the six arrive as x, y, z of the point, then of the normal.
                    var p = new Vector3(Float(args, ++i), Float(args, ++i), Float(args, ++i));
                    var n = new Vector3(Float(args, ++i), Float(args, ++i), Float(args, ++i));
                    // Refuses normals shorter than about 1e-6, which have no dependable direction
                    // to normalize.
                    if (n.LengthSquared() < 1e-12f) throw new FormatException("--plane needs a normal that is not zero");
                    plane = new Cut("given", p, Vector3.Normalize(n));
                    break;
                case "--fuzz":
                    // A small default that suits CI; give a count for longer local runs.
                    int count = i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n0) && n0 >= 0
                        ? n0 : DefaultFuzzCases;
                    // Steps over the count only if one was given. In "--fuzz --seed 3" the next
                    // word is not "2000", so it stays for the loop below.
                    if (i + 1 < args.Length && args[i + 1] == count.ToString(CultureInfo.InvariantCulture)) i++;
                    int seed = 1, from = 0;
                    bool every = false;
                    // The remaining words belong to the fuzz run, and an unknown one is an error.
                    for (int k = i + 1; k < args.Length; k++)
                    {
                        if (args[k] == "--seed") seed = Int(args, ++k);
                        else if (args[k] == "--from") from = Int(args, ++k);
                        else if (args[k] == "--every") every = true;
                        else throw new FormatException($"unknown argument '{args[k]}' after --fuzz");
                    }
                    return Fuzz(count, seed, from, every);
                case "--write":
                    var shape = Shapes().FirstOrDefault(s => s.name == Arg(args, i + 1)) ?? throw new FormatException($"no standard mesh '{args[i + 1]}'");
                    MeshFile.Write(Arg(args, i + 2), shape.make());
                    Console.WriteLine($"wrote {args[i + 2]}");
                    return 0;
                case "--help": Console.WriteLine(Usage); return 0;
                default: throw new FormatException($"unknown argument '{args[i]}'");
            }
        }

        // ToArray reads the files at once, so a bad one stops the run before any row is printed.
        // Nothing tells whether a file's mesh is convex, so it goes through the concave splitter
        // only.
        var shapes = files.Count > 0
            ? files.Select(f => { var m = MeshFile.Read(f); return new Shape(m.name, () => m, false); }).ToArray()
            : Shapes();
        var cuts = plane != null ? [plane] : StandardCuts;
        Console.WriteLine($"mesh cut benchmark: {(reference ? "reference (linear search, gnome sort, scan linking)" : "fast")} paths, " +
                          $"{(Stopwatch.IsHighResolution ? "high-resolution" : "coarse")} clock, times in ms, median [10th..90th percentile]");
        Console.WriteLine($"{"mesh",-12} {"splitter",-8} {"plane",-7} {"tris in",8} {"tris out",9} {"cap tris",8} " +
                          $"{"total",-22} {"prepare",13} {"world",13} {"split",13} {"caps",13} {"build",13} {"bare",7} {"ratio",6} {"alloc KB",9} {"closed",6} {"cap err",8} {"vol err",8}");
        Console.WriteLine("phases: median~spread (90th minus 10th percentile); ratio: total over the bare classifying pass; " +
                          "closed: both pieces after welding; cap err: cap area against the section area, relative; vol err: piece volumes against the whole");
        // Settle the JIT on a small mesh first, so the first rows are not measuring tiering.
        var warmMesh = CutShapes.Sphere(32, 32);
        // Two planes and two splitters make four cuts a round: 80 in quick mode, 1200 otherwise.
        // The reference flag is passed on so that the paths warmed are the ones timed.
        for (int w = 0; w < (quick ? 20 : 300); w++)
            foreach (var cut in StandardCuts)
                foreach (bool convex in new[] { true, false })
                    Once(warmMesh, cut, convex, reference);
        foreach (var shape in shapes)
        {
            if (only != null && !shape.name.Contains(only, StringComparison.Ordinal)) continue;
            var mesh = shape.make();
            foreach (var cut in cuts)
            {
                foreach (bool convex in shape.convex ? new[] { true, false } : [false])
                    Measure(shape.name, mesh, cut, convex, reference, quick, runs);
            }
        }
        // The outlines belong to the standard set, so a given file or plane leaves them out.
        if (files.Count == 0 && plane == null) MeasureOutlines(only, quick, runs);
        return 0;
    }

    /// <summary>
    /// Prints one row: times the bare pass in one loop and whole cuts in a second, then adds the
    /// columns from Quality, whose cut is not timed.
    /// </summary>
    static void Measure(string name, Mesh mesh, Cut cut, bool convex, bool reference, bool quick, int runs)
    {
        int tris = mesh.triangles.Length / 3;
        // Smaller meshes get more runs: 200,000 triangles give 20, while 12 triangles reach the
        // limit of 301. The warm-up is half of that within 10 to 60, so 10 and 60 here.
        if (runs <= 0) runs = quick ? 5 : Math.Clamp(4_000_000 / Math.Max(1, tris), 15, 301);
        int warm = quick ? 2 : Math.Clamp(runs / 2, 10, 60);
        var transform = new SceneObject("bench", null).transform;
        var plane = new PlaneMath(cut.point, cut.normal);
        var rotation = RotationFor(cut.normal);

        var bare = new double[runs];
        var ws = mesh.vertices;
        var tl = mesh.triangles;
        // Collects the results of BarePass and is read again in the final print, so the compiler
        // cannot drop the pass as unused. It adds nothing to the row.
        int sink = 0;
        for (int r = -warm; r < runs; r++)
        {
            long t0 = Stopwatch.GetTimestamp();
            sink += BarePass(ws, tl, plane);
            if (r >= 0) bare[r] = Ms(t0, Stopwatch.GetTimestamp());
        }

        // Index 0 is the whole cut; 1 to 5 are prepare, world space, split, caps and build. Each
        // column gets its own median, so the five need not add up to the total.
        var phase = new double[6][];
        for (int k = 0; k < 6; k++) phase[k] = new double[runs];
        var alloc = new double[runs];
        int outTris = 0, capTris = 0;
        for (int r = -warm; r < runs; r++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            // A new container and splitter for each run, since a cut fills the container's lists.
            // Creating them counts as part of prepare.
            var c = new MeshContainer(mesh, transform);
            IMeshSplitter s = convex
                ? new MeshSplitterConvex(c, plane, rotation) { reference = reference }
                : new MeshSplitterConcave(c, plane, rotation) { reference = reference };
            c.MeshInitialize();
            long t1 = Stopwatch.GetTimestamp();
            c.CalculateWorldSpace();
            long t2 = Stopwatch.GetTimestamp();
            s.MeshSplit();
            long t3 = Stopwatch.GetTimestamp();
            // Index count ahead of the caps; what the lists gain after it, divided by 3, is the
            // number of cap triangles.
            int before = c.trisUp.Count + c.trisDown.Count;
            // A plane that misses the mesh leaves one side empty of work: caps and build are then
            // skipped and their times are close to zero.
            bool split = c.IsMeshSplit();
            if (split) s.MeshCreateCaps();
            long t4 = Stopwatch.GetTimestamp();
            Mesh? up = null, down = null;
            if (split) { up = c.CreateMeshUpper(); down = c.CreateMeshLower(); }
            long t5 = Stopwatch.GetTimestamp();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            // Warm-up runs must release their container too, before they are left out of the
            // samples.
            if (r < 0) { c.Release(); continue; }
            capTris = (c.trisUp.Count + c.trisDown.Count - before) / 3;
            // With no split there are no new meshes to count, so the number comes from the
            // container's index lists.
            outTris = split ? (up!.triangles.Length + down!.triangles.Length) / 3 : c.trisUp.Count / 3 + c.trisDown.Count / 3;
            c.Release();
            phase[0][r] = Ms(t0, t5); phase[1][r] = Ms(t0, t1); phase[2][r] = Ms(t1, t2);
            phase[3][r] = Ms(t2, t3); phase[4][r] = Ms(t3, t4); phase[5][r] = Ms(t4, t5);
            alloc[r] = (a1 - a0) / 1024.0;
        }
        double total = Median(phase[0]), bareMs = Median(bare);
        string spread = $"{total,7:0.000} [{Percentile(phase[0], 0.1):0.000}..{Percentile(phase[0], 0.9):0.000}]";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-12} {(convex ? "convex" : "concave"),-8} {cut.name,-7} {tris,8} {outTris,9} {capTris,8} {spread,-22} " +
            $"{Phase(phase[1]),13} {Phase(phase[2]),13} {Phase(phase[3]),13} {Phase(phase[4]),13} {Phase(phase[5]),13} " +
            $"{bareMs,7:0.000} {total / Math.Max(1e-9, bareMs),6:0.0} {Median(alloc),9:0} {Quality(mesh, transform, plane, rotation, convex)}") + (sink == int.MinValue ? "" : ""));
    }

    /// <summary>The three property columns of one cut, measured outside the timed runs.</summary>
    static string Quality(Mesh mesh, Transform transform, PlaneMath plane, Quaternion rotation, bool convex)
    {
        var q = CutCheck.Run(mesh, transform, plane, c => convex ? new MeshSplitterConvex(c, plane, rotation) : new MeshSplitterConcave(c, plane, rotation));
        // Without a cut there is nothing to check; the dashes keep the widths of the three
        // columns.
        if (!q.cut) return $"{"-",6} {"-",8} {"-",8}";
        return string.Create(CultureInfo.InvariantCulture, $"{(q.Closed ? "yes" : "no"),6} {q.capAreaError,8:0.0e0} {q.volumeError,8:0.0e0}");
    }

    /// <summary>
    /// Cap triangulation alone: regular outlines of n edges (circles, and stars with 24 corners) handed to the concave
    /// splitter's linking, orienting and ear cutting, as a cut would hand them over.
    /// </summary>
    static void MeasureOutlines(string? only, bool quick, int runs)
    {
        Console.WriteLine();
        Console.WriteLine($"{"outline",-14} {"edges",8} {"cap tris",8} {"link",13} {"orient",13} {"triangulate",13} {"all caps",13}");
        // Settle the JIT on the cap code first (the mesh rows may have been left out).
        for (int w = 0; w < (quick ? 20 : 400); w++)
        {
            var s = OutlineSplitter(600, w % 2 == 0);
            s.LinkEdges(); s.CheckNormals(); s.CreateTriangles();
        }
        foreach (int n in new[] { 3, 1000, 1400, 1500, 10000, 100000 })
            foreach (bool star in new[] { false, true })
            {
                // A star has 24 sectors and needs at least one edge for each, so the 3-edge
                // outline exists only as a circle.
                if (star && n < 24) continue;
                string name = (star ? "star-" : "circle-") + n;
                if (only != null && !name.Contains(only, StringComparison.Ordinal)) continue;
                // Runs fall as outlines grow: 1000 edges give the limit of 201, 100,000 edges give
                // 20.
                int r0 = runs > 0 ? runs : quick ? 5 : Math.Clamp(2_000_000 / n, 11, 201);
                int warm = quick ? 1 : Math.Clamp(r0 / 2, 3, 30);
                var ph = new double[4][];
                for (int k = 0; k < 4; k++) ph[k] = new double[r0];
                int tris = 0;
                for (int r = -warm; r < r0; r++)
                {
                    // Made before the clock starts, so building the outline is not timed. A new
                    // one each run also means triList holds the triangles of that run only.
                    var s = OutlineSplitter(n, star);
                    long t0 = Stopwatch.GetTimestamp();
                    s.LinkEdges();
                    long t1 = Stopwatch.GetTimestamp();
                    s.CheckNormals();
                    long t2 = Stopwatch.GetTimestamp();
                    s.CreateTriangles();
                    long t3 = Stopwatch.GetTimestamp();
                    tris = s.triList!.Count / 3;
                    if (r < 0) continue;
                    ph[0][r] = Ms(t0, t1); ph[1][r] = Ms(t1, t2); ph[2][r] = Ms(t2, t3); ph[3][r] = Ms(t0, t3);
                }
                Console.WriteLine($"{name,-14} {n,8} {tris,8} {Phase(ph[0]),13} {Phase(ph[1]),13} {Phase(ph[2]),13} {Phase(ph[3]),13}");
            }
    }

    /// <summary>
    /// Hands the concave splitter a ready outline through EdgeList in place of a real cut; the mesh
    /// has a single vertex and only satisfies the container. The index wraps at n, so three points
    /// give edges 0-1, 1-2 and 2-0, a closed loop.
    /// </summary>
    static MeshSplitterConcave OutlineSplitter(int n, bool star)
    {
        var m = new Mesh { vertices = [Vector3.Zero] };
        var c = new MeshContainer(m, new SceneObject("outline", null).transform);
        c.MeshInitialize();
        var s = new MeshSplitterConcave(c, new PlaneMath(), Quaternion.Identity)
        {
            triList = new GrowList<int>(16),
            uvList = new GrowList<Vector2>(16),
        };
        var p = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            double a = 2 * Math.PI * i / n;
            // The radius climbs from 0.5 to 1.5 over an odd and the following even sector, then
            // drops back, which makes 12 teeth. With n = 1000, point 21 is in sector 0 at radius
            // 1.252, and point 42 is in sector 1 at 0.504.
            double rad = star ? (i * 24 / n % 2 == 0 ? 1.0 : 0.5) + 0.5 * ((i * 24.0 / n) % 1.0) : 1.0;
            p[i] = new Vector2((float)(Math.Cos(a) * rad), (float)(Math.Sin(a) * rad));
        }
        // Edges in the order a cut makes them (around the outline), each from one point to the next.
        for (int i = 0; i < n; i++)
            s.EdgeList.Add(new MeshSplitterConcave.Edge { Left = p[i], Right = p[(i + 1) % n], IndexLeft = i, IndexRight = (i + 1) % n });
        return s;
    }

    /// <summary>
    /// One complete cut and one bare pass with the results thrown away, covering the code that
    /// Measure times later.
    /// </summary>
    static void Once(Mesh mesh, Cut cut, bool convex, bool reference)
    {
        var c = new MeshContainer(mesh, new SceneObject("warm", null).transform);
        var plane = new PlaneMath(cut.point, cut.normal);
        IMeshSplitter s = convex
            ? new MeshSplitterConvex(c, plane, RotationFor(cut.normal)) { reference = reference }
            : new MeshSplitterConcave(c, plane, RotationFor(cut.normal)) { reference = reference };
        // The two meshes are built only when SplitWith reports a cut, as in the timed loop.
        if (c.SplitWith(s, true)) { c.CreateMeshUpper(); c.CreateMeshLower(); }
        BarePass(mesh.vertices, mesh.triangles, plane);
        c.Release();
    }

    /// <summary>The least a cut must do: every triangle's three vertices tested against the plane.</summary>
    static int BarePass(Vector3[] v, int[] t, PlaneMath plane)
    {
        int up = 0, down = 0, cut = 0;
        var n = plane.Normal;
        var p = plane.Point;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            float a = Vector3.Dot(n, v[t[i]] - p), b = Vector3.Dot(n, v[t[i + 1]] - p), c = Vector3.Dot(n, v[t[i + 2]] - p);
            // A vertex exactly on the plane counts as below: distances 0, -1, -2 are down, while
            // 0, 1, 1 are a cut.
            if (a > 0 && b > 0 && c > 0) up++;
            else if (a <= 0 && b <= 0 && c <= 0) down++;
            else cut++;
        }
        // Mixes the three counts into one number so that none can be optimized away: 2 up, 1 down
        // and 1 cut give 12. It is not a triangle count.
        return up * 3 + down * 5 + cut;
    }

    /// <summary>
    /// Checks each case with both splitters and returns 1 if any check failed. The count is an end
    /// index: 10 cases from 7 check cases 7, 8 and 9.
    /// </summary>
    static int Fuzz(int count, int seed, int from, bool every)
    {
        var r = new Random(seed);
        int failed = 0;
        // This counter is static and keeps adding up, so it is cleared for the run's total.
        CutFuzz.FlatCaps = 0;
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < count; i++)
        {
            // Skipped cases must still be made, because each one advances the generator; otherwise
            // case 7 would differ when started from 7.
            var c = CutFuzz.Make(r);
            // Cases are drawn in order from the seed, so one can be run again alone from its number.
            if (i < from) continue;
            foreach (bool convex in new[] { true, false })
            {
                // The difference from this value gives the flat caps of this one check.
                int flat0 = CutFuzz.FlatCaps;
                var e = CutFuzz.Check(c, convex, static (p, q, s) =>
                {
                    var t = new SceneObject("fuzz", null).transform;
                    t.localPosition = p; t.localRotation = q; t.localScale = s;
                    return t;
                });
                if (every && CutFuzz.FlatCaps > flat0) Console.WriteLine($"case {i} ({c.name}, {(convex ? "convex" : "concave")}): {CutFuzz.FlatCaps - flat0} flat cap triangles");
                if (e == null) continue;
                // Counts checks, not cases, so a case that fails in both splitters adds two.
                // Printing stops after 20 unless every failure is asked for.
                failed++;
                if (failed <= 20 || every) Console.WriteLine($"case {i} ({c.name}, {(convex ? "convex" : "concave")}): {e}");
            }
        }
        Console.WriteLine($"fuzz: {count} cases x 2 splitters, seed {seed}, {failed} failed, {CutFuzz.FlatCaps} flat cap triangles, " +
                          $"{Ms(t0, Stopwatch.GetTimestamp()) / 1000:0.0} s");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Gives the shortest rotation from the up axis to a unit normal: the cross product and 1 +
    /// cosine, normalized, form the half-angle quaternion. For the x axis, (0, 0, -1, 1) normalizes
    /// to a quarter turn of -90 degrees about z.
    /// </summary>
    static Quaternion RotationFor(Vector3 n)
    {
        float d = Vector3.Dot(Vector3.UnitY, n);
        if (d > 0.99999f) return Quaternion.Identity;
        // Opposite to up, the cross product and 1 + d both approach zero and leave no axis, so a
        // half turn about x is used.
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.Normalize(new Quaternion(Vector3.Cross(Vector3.UnitY, n), 1f + d));
    }

    /// <summary>
    /// Multiplying by 1000.0 first moves the sum to floating point, so parts of a millisecond
    /// survive the division.
    /// </summary>
    static double Ms(long a, long b) => (b - a) * 1000.0 / Stopwatch.Frequency;

    static double Median(double[] x) => Percentile(x, 0.5);

    static string Phase(double[] x) =>
        string.Create(CultureInfo.InvariantCulture, $"{Median(x):0.000}~{Percentile(x, 0.9) - Percentile(x, 0.1):0.000}");

    /// <summary>
    /// Picks a measured sample, without interpolation: of 5 runs, 0.1, 0.5 and 0.9 give sorted
    /// places 0, 2 and 4. It sorts a copy, so the caller's array keeps its run order, and it needs
    /// at least one sample.
    /// </summary>
    static double Percentile(double[] x, double q)
    {
        var s = (double[])x.Clone();
        Array.Sort(s);
        return s[(int)Math.Round(q * (s.Length - 1))];
    }

    static string Arg(string[] a, int i) => i < a.Length ? a[i] : throw new FormatException($"'{a[i - 1]}' needs a value");
    /// <summary>
    /// Refuses negative numbers, so runs, seed and the starting case are zero or more.
    /// </summary>
    static int Int(string[] a, int i) => int.TryParse(Arg(a, i), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= 0 ? v : throw new FormatException($"'{a[i]}' is not a count");
    /// <summary>
    /// The parser accepts NaN and infinity, so they are refused separately; a given plane has
    /// finite numbers only.
    /// </summary>
    static float Float(string[] a, int i) => float.TryParse(Arg(a, i), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : throw new FormatException($"'{a[i]}' is not a number");
}
