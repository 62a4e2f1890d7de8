using System.Numerics;

namespace Cleavo.MeshTools;

public sealed partial class MeshSplitterConcave
{
    readonly EarCutter _ears = new();
    readonly List<int> _ringIndex = [];
    readonly List<Vector2> _ringUV = [];

    /// <summary>
    /// Planar texture coordinates: each outline spans 0..1 (or the custom rectangle) over its own extent, and its
    /// holes take the outline's frame, so the texture runs on across the cap.
    /// </summary>
    public void CreateUVs()
    {
        var scale = CapUVMax - CapUVMin;
        int count = linkedBorders.Count;
        var mins = new Vector2[count];
        var sizes = new Vector2[count];
        for (int b = 0; b < count; b++)
        {
            var border = linkedBorders[b];
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            int node = border.First;
            for (int k = 0; k < border.Count; k++, node = border.Next(node))
            {
                var l = _edges[border.Value(node)].Left;
                min = Vector2.Min(min, l);
                max = Vector2.Max(max, l);
            }
            mins[b] = min;
            sizes[b] = max - min;
        }
        for (int b = 0; b < count; b++)
        {
            var border = linkedBorders[b];
            int frame = b < _parent.Count && _parent[b] >= 0 ? _parent[b] : b;
            var min = mins[frame];
            var size = sizes[frame];
            int node = border.First;
            for (int k = 0; k < border.Count; k++, node = border.Next(node))
            {
                var e = _edges[border.Value(node)];
                e.UVLeft = Planar(e.Left, min, size);
                e.UVRight = Planar(e.Right, min, size);
                if (CustomUV)
                {
                    e.UVLeft = scale * e.UVLeft + CapUVMin;
                    e.UVRight = scale * e.UVRight + CapUVMin;
                }
            }
        }
    }

    // A border without extent along an axis has no area; 0 there instead of a division by zero.
    static Vector2 Planar(Vector2 p, Vector2 min, Vector2 size) =>
        new(size.X > 0f ? (p.X - min.X) / size.X : 0f, size.Y > 0f ? (p.Y - min.Y) / size.Y : 0f);

    /// <summary>
    /// Fills every outline, with its holes, by ear cutting (<see cref="EarCutter"/>): n log n in practice, every
    /// corner kept. An outline that crosses itself keeps the triangles found and is left partly open, with one
    /// warning for the cut.
    /// </summary>
    public void CreateTriangles()
    {
        if (_depth.Count != linkedBorders.Count) CheckNormals();
        int open = 0, bad = 0;
        _ears.UseIndex = !reference;
        // About the rounding of float cut points at the mesh's extent: tips closer to straight than that are noise.
        _ears.Straight = 0.25 * _linkTolerance;
        _ears.Near = _linkTolerance;
        for (int b = 0; b < linkedBorders.Count; b++)
        {
            if ((_depth[b] & 1) == 1) continue;
            _ears.Clear();
            _ringIndex.Clear();
            _ringUV.Clear();
            _ears.FlatRing = _flat[b];
            AddRing(linkedBorders[b], hole: false);
            for (int h = 0; h < linkedBorders.Count; h++)
                if (_parent[h] == b) AddRing(linkedBorders[h], hole: true);
            if (!_ears.Run()) { open += _ears.LeftOpen; bad++; }
            var t = _ears.Triangles;
            var tl = triList!;
            // The cutter's triangles run counter-clockwise; cap triangles follow the outlines' clockwise sense.
            for (int i = 0; i + 2 < t.Count; i += 3)
            {
                int a = t[i], c = t[i + 1], d = t[i + 2];
                tl.Add(_ringIndex[a]); tl.Add(_ringIndex[d]); tl.Add(_ringIndex[c]);
                if (UseCapUV) { var ul = uvList!; ul.Add(_ringUV[a]); ul.Add(_ringUV[d]); ul.Add(_ringUV[c]); }
            }
        }
        if (bad > 0)
            Log.Warning($"mesh '{_mesh.Mesh.name}': {bad} cap outlines cross themselves; {open} of their points were left open");
    }

    void AddRing(BorderRing border, bool hole)
    {
        int n = border.Count;
        if (n < 3) return;
        var xs = new double[n];
        var ys = new double[n];
        var tags = new int[n];
        int node = border.First;
        for (int k = 0; k < n; k++, node = border.Next(node))
        {
            var e = _edges[border.Value(node)];
            xs[k] = _px[e.PointLeft];
            ys[k] = _py[e.PointLeft];
            tags[k] = _ringIndex.Count;
            _ringIndex.Add(e.IndexLeft);
            _ringUV.Add(e.UVLeft);
        }
        _ears.AddRing(xs, ys, tags, hole);
    }

    public void AddTriangle(Edge edge1, Edge edge2, Edge edge3)
    {
        var tl = triList!;
        tl.Add(edge1.IndexRight); tl.Add(edge2.IndexRight); tl.Add(edge3.IndexRight);
        if (UseCapUV)
        {
            var ul = uvList!;
            ul.Add(edge1.UVRight); ul.Add(edge2.UVRight); ul.Add(edge3.UVRight);
        }
    }

    /// <summary>True as soon as the candidate edge crosses an edge of the border strictly inside both.</summary>
    public bool TestNewEdgeIntersect(Edge edge, BorderRing borderIndicies)
    {
        int node = borderIndicies.First;
        for (int k = 0; k < borderIndicies.Count; k++, node = borderIndicies.Next(node))
            if (edge.EdgeIntersect(_edges[borderIndicies.Value(node)])) return true;
        return false;
    }

    /// <summary>Six cap vertices per cap triangle: three facing down on the upper piece, three facing up on the lower.</summary>
    public void AddTrianglesToMesh()
    {
        var tl = triList!;
        int count = tl.Count;
        if (count == 0) return;
        var normal = Vector3.Transform(_splitPlane.Normal, Quaternion.Inverse(_ownRotation));
        var up = new int[count];
        var down = new int[count];
        for (int i = 0; i < count; i++)
        {
            if (UseCapUV)
            {
                up[i] = _mesh.AddCapVertex(tl[i], -normal, uvList![i]);
                down[i] = _mesh.AddCapVertex(tl[i], normal, uvList[i]);
            }
            else
            {
                up[i] = _mesh.AddCapVertex(tl[i], -normal);
                down[i] = _mesh.AddCapVertex(tl[i], normal);
            }
        }
        var tu = _mesh.trisUp;
        var td = _mesh.trisDown;
        for (int i = 0; i + 2 < count; i += 3)
        {
            tu.Add(up[i]); tu.Add(up[i + 2]); tu.Add(up[i + 1]);
            td.Add(down[i]); td.Add(down[i + 1]); td.Add(down[i + 2]);
        }
    }
}
