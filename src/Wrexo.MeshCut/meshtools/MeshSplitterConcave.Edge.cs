using System.Numerics;
using Cleavo.SplitterMath;

namespace Cleavo.MeshTools;

public sealed partial class MeshSplitterConcave
{
    /// <summary>A directed segment of the cut in its 2D frame, from <see cref="Left"/> to <see cref="Right"/>.</summary>
    public sealed class Edge
    {
        static readonly Vector2 _zero = Vector2.Zero;

        Vector2 _left;
        Vector2 _right;
        Vector2 _normal;

        public int IndexLeft;
        public int IndexRight;
        /// <summary>Welded point ids of the two ends, set by the linking (points within the cut's tolerance share one).</summary>
        internal int PointLeft, PointRight;
        public Vector2 UVLeft;
        public Vector2 UVRight;

        public Vector2 Left { get => _left; set { _left = value; _normal = _zero; } }
        public Vector2 Right { get => _right; set { _right = value; _normal = _zero; } }

        /// <summary>Left-hand normal of the direction, computed on first use (zero for a point-like edge).</summary>
        public Vector2 Normal
        {
            get
            {
                if (MathX.Approximately(_normal, _zero)) CalculateNormal();
                return _normal;
            }
        }

        /// <summary>The direction turned +90 degrees about z: (-dy, dx), normalised.</summary>
        public void CalculateNormal()
        {
            var d = _right - _left;
            _normal = MathX.Normalize(new Vector2(-d.Y, d.X));
        }

        /// <summary>True when the two segments cross strictly inside both, away from every end.</summary>
        public bool EdgeIntersect(Edge other)
        {
            Vector2 p1 = _left, p2 = _right, p3 = other._left, p4 = other._right;
            float denom = (p4.Y - p3.Y) * (p2.X - p1.X) - (p4.X - p3.X) * (p2.Y - p1.Y);
            float ua = ((p4.X - p3.X) * (p1.Y - p3.Y) - (p4.Y - p3.Y) * (p1.X - p3.X)) / denom;
            if (!(ua > 0.00001f && ua < 0.99999f)) return false;
            float ub = ((p2.X - p1.X) * (p1.Y - p3.Y) - (p2.Y - p1.Y) * (p1.X - p3.X)) / denom;
            return ub > 0.00001f && ub < 0.99999f;
        }

        public void Flip()
        {
            (_left, _right) = (_right, _left);
            (IndexLeft, IndexRight) = (IndexRight, IndexLeft);
            (PointLeft, PointRight) = (PointRight, PointLeft);
            (UVLeft, UVRight) = (UVRight, UVLeft);
            _normal = _zero;
        }

        public bool SameVectors(Edge other) =>
            SplitterHelper.CompareVector2(ref _left, ref other._left) && SplitterHelper.CompareVector2(ref _right, ref other._right);

        /// <summary>From the start of <paramref name="edgeLeft"/> to the end of <paramref name="edgeRight"/>.</summary>
        public static Edge MeltEdges(Edge edgeLeft, Edge edgeRight) => new()
        {
            IndexLeft = edgeLeft.IndexLeft,
            _left = edgeLeft._left,
            UVLeft = edgeLeft.UVLeft,
            PointLeft = edgeLeft.PointLeft,
            IndexRight = edgeRight.IndexRight,
            _right = edgeRight._right,
            UVRight = edgeRight.UVRight,
            PointRight = edgeRight.PointRight,
        };

        /// <summary>From the end of <paramref name="edgeRight"/> back to the start of <paramref name="edgeLeft"/>.</summary>
        public static Edge CloseEdges(Edge edgeLeft, Edge edgeRight) => new()
        {
            IndexLeft = edgeRight.IndexRight,
            _left = edgeRight._right,
            UVLeft = edgeRight.UVRight,
            PointLeft = edgeRight.PointRight,
            IndexRight = edgeLeft.IndexLeft,
            _right = edgeLeft._left,
            UVRight = edgeLeft.UVLeft,
            PointRight = edgeLeft.PointLeft,
        };
    }
}
