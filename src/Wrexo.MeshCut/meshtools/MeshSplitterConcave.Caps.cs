using System.Numerics;
using Cleavo.SplitterMath;

namespace Cleavo.MeshTools;

public sealed partial class MeshSplitterConcave
{
    /// <summary>Most ear-cutting steps spent on one border; an outline that crosses itself stays partly open.</summary>
    public const int MaxStepsPerBorder = 10000;

    /// <summary>Planar texture coordinates: each border spans 0..1 (or the custom rectangle) over its own extent.</summary>
    public void CreateUVs()
    {
        var scale = CapUVMax - CapUVMin;
        foreach (var border in linkedBorders)
        {
            if (border.Count == 0) continue;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            int node = border.First;
            for (int k = 0; k < border.Count; k++, node = border.Next(node))
            {
                var l = _edges[border.Value(node)].Left;
                min = Vector2.Min(min, l);
                max = Vector2.Max(max, l);
            }
            var size = max - min;
            node = border.First;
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

    /// <summary>Fills every border by cutting ears off its outline; consumes the borders.</summary>
    public void CreateTriangles()
    {
        foreach (var border in linkedBorders) FillBorder(border);
    }

    void FillBorder(BorderRing border)
    {
        if (border.Count < 3) return;
        bool forward = SplitterHelper.CompareVector2(_edges[border.Value(border.First)].Right, _edges[border.Value(border.Next(border.First))].Left);
        int b = border.First;
        bool cw = true;
        int tries = 0, steps = 0;
        while (border.Count >= 4)
        {
            if (steps > MaxStepsPerBorder - 1) return;
            steps++;
            int node = forward == cw ? border.Next(b) : border.Previous(b);
            var e1 = _edges[border.Value(b)];
            var e2 = _edges[border.Value(node)];
            int h = TestInnerSide(e1, e2, cw);
            if (h == 0)
            {
                var m = cw ? Edge.MeltEdges(e1, e2) : Edge.MeltEdges(e2, e1);
                int melted = border.AddAfter(b, _edges.Count);
                _edges.Add(m);
                border.Remove(b);
                border.Remove(node);
                b = melted;
                continue;
            }
            if (h == 1)
            {
                var c = cw ? Edge.CloseEdges(e1, e2) : Edge.CloseEdges(e2, e1);
                int outer1 = forward == cw ? border.Previous(b) : border.Next(b);
                int outer2 = forward == cw ? border.Next(node) : border.Previous(node);
                int match = c.SameVectors(_edges[border.Value(outer1)]) ? outer1
                    : c.SameVectors(_edges[border.Value(outer2)]) ? outer2 : -1;
                if (match >= 0)
                {
                    if (cw) AddTriangle(e1, e2, c); else AddTriangle(e1, c, e2);
                    border.Remove(b);
                    border.Remove(node);
                    b = border.Next(match);
                    border.Remove(match);
                    tries = 0;
                    continue;
                }
                if (!TestNewEdgeIntersect(c, border, cw ? e1.Right : e1.Left))
                {
                    if (cw) AddTriangle(e1, e2, c); else AddTriangle(e1, c, e2);
                    int closed = border.AddAfter(b, _edges.Count);
                    c.Flip();
                    _edges.Add(c);
                    border.Remove(b);
                    border.Remove(node);
                    b = closed;
                    tries = 0;
                    continue;
                }
            }
            // A reflex corner, or an ear whose closing edge would cross the outline: try the other side, then move on.
            cw = !cw;
            tries++;
            if (tries < 2) continue;
            tries = 0;
            b = forward == cw ? border.Next(b) : border.Previous(b);
        }
        if (border.Count == 3)
        {
            var first = _edges[border.Value(border.First)];
            var second = _edges[border.Value(border.Next(border.First))];
            var last = _edges[border.Value(border.Last)];
            if (forward) AddTriangle(first, second, last); else AddTriangle(first, last, second);
        }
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

    /// <summary>
    /// True as soon as the candidate edge crosses an edge of the border strictly inside both, or runs through a
    /// corner of the border other than its own ends. Edges that share an end with the candidate never count: their
    /// ends match only within the tolerance, and for a nearly parallel pair the crossing of the two lines then lands
    /// just past the end margins. The crossing test is also blind within those margins, so a closing edge laid
    /// straight through a corner (common where the cut crosses a fanned face) would pass and leave an outline that
    /// touches itself, which no ear can finish: hence the corner test.
    /// </summary>
    public bool TestNewEdgeIntersect(Edge edge, BorderRing borderIndicies) => TestNewEdgeIntersect(edge, borderIndicies, null);

    /// <summary>
    /// As above, and with the ear's tip given, also true when a corner of the border lies strictly inside the ear.
    /// Without that test an ear that swallows the whole rest of the outline is accepted (nothing crosses its
    /// closing edge) and leaves an outline turned inside out, which no further ear can finish.
    /// </summary>
    public bool TestNewEdgeIntersect(Edge edge, BorderRing borderIndicies, Vector2? tip)
    {
        var a = edge.Left;
        var b = edge.Right;
        // Only border edges whose box meets the box of the ear (padded beyond every tolerance below) can touch it.
        var lo = Vector2.Min(a, b);
        var hi = Vector2.Max(a, b);
        if (tip is Vector2 tp) { lo = Vector2.Min(lo, tp); hi = Vector2.Max(hi, tp); }
        float pad = 4f * SplitterHelper.Threshold + 0.0001f * MathF.Max(hi.X - lo.X, hi.Y - lo.Y);
        lo -= new Vector2(pad);
        hi += new Vector2(pad);
        bool boxed = float.IsFinite(pad);
        int node = borderIndicies.First;
        for (int k = 0; k < borderIndicies.Count; k++, node = borderIndicies.Next(node))
        {
            var other = _edges[borderIndicies.Value(node)];
            var l = other.Left;
            var r = other.Right;
            if (boxed && ((l.X < lo.X && r.X < lo.X) || (l.X > hi.X && r.X > hi.X) || (l.Y < lo.Y && r.Y < lo.Y) || (l.Y > hi.Y && r.Y > hi.Y)))
                continue;
            if (RunsThrough(edge, l)) return true;
            if (tip is Vector2 t && Inside(a, b, t, l)) return true;
            bool shares = SplitterHelper.CompareVector2(ref l, ref a) || SplitterHelper.CompareVector2(ref l, ref b)
                || SplitterHelper.CompareVector2(ref r, ref a) || SplitterHelper.CompareVector2(ref r, ref b);
            if (!shares && edge.EdgeIntersect(other)) return true;
        }
        return false;
    }

    static bool Inside(Vector2 a, Vector2 b, Vector2 c, Vector2 p)
    {
        if (SplitterHelper.CompareVector2(ref p, ref a) || SplitterHelper.CompareVector2(ref p, ref b) || SplitterHelper.CompareVector2(ref p, ref c))
            return false;
        float s1 = Cross(b - a, p - a), s2 = Cross(c - b, p - b), s3 = Cross(a - c, p - c);
        return (s1 > 0f && s2 > 0f && s3 > 0f) || (s1 < 0f && s2 < 0f && s3 < 0f);
    }

    static float Cross(Vector2 u, Vector2 w) => u.X * w.Y - u.Y * w.X;

    static bool RunsThrough(Edge edge, Vector2 p)
    {
        var a = edge.Left;
        var b = edge.Right;
        if (SplitterHelper.CompareVector2(ref p, ref a) || SplitterHelper.CompareVector2(ref p, ref b)) return false;
        var d = b - a;
        float len2 = d.LengthSquared();
        if (!(len2 > 0f)) return false;
        var ap = p - a;
        float t = Vector2.Dot(ap, d) / len2;
        if (!(t > 0.00001f && t < 0.99999f)) return false;
        float cross = d.X * ap.Y - d.Y * ap.X;
        float reach = MathF.Max(SplitterHelper.Threshold * SplitterHelper.Threshold, 1e-10f * len2);
        return cross * cross / len2 < reach;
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
