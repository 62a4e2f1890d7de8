using System.Numerics;

namespace Cleavo.MeshTools;

/// <summary>
/// The cut's 2D frame in doubles: a vertex's position relative to the mesh's origin, turned into the cutter's frame
/// (x, y = the cutter's x, z). Working relative to the origin, from the mesh-local positions, keeps the precision of
/// the mesh's own coordinates wherever the object stands. <see cref="Tolerance"/> is the distance (per axis) below
/// which two cut points are one point: a quarter of a millionth of the mesh's extent, so that points merged here
/// lie within a millionth of each other in any frame. <see cref="OnPlane"/>, a millionth, is how close to the plane
/// a vertex must lie to count as lying on it.
/// </summary>
internal sealed class CapFrame
{
    public const double Relative = 2.5e-7;

    readonly MeshContainer _mesh;
    readonly double[] _m = new double[9];
    readonly bool _skinned;

    public readonly double Tolerance;
    public double OnPlane => 4 * Tolerance;

    public CapFrame(MeshContainer mesh, Quaternion splitRotation)
    {
        _mesh = mesh;
        _skinned = mesh.isAnimated;
        var inv = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(splitRotation));
        // Row vectors: local -> world (linear part) -> cutter frame.
        var l = mesh.transform.localToWorldMatrix;
        var m = _skinned ? inv : l * inv;
        _m[0] = m.M11; _m[1] = m.M12; _m[2] = m.M13;
        _m[3] = m.M21; _m[4] = m.M22; _m[5] = m.M23;
        _m[6] = m.M31; _m[7] = m.M32; _m[8] = m.M33;
        double ext = 0;
        var v = _skinned ? mesh.relVerts : mesh.vertices;
        if (v.Length > 0)
        {
            var lo = v[0];
            var hi = v[0];
            foreach (var p in v) { lo = Vector3.Min(lo, p); hi = Vector3.Max(hi, p); }
            var d = hi - lo;
            if (!_skinned)
            {
                // The longest image of an axis bounds how far the transform stretches the extent.
                double sx = Math.Sqrt(_m[0] * _m[0] + _m[1] * _m[1] + _m[2] * _m[2]);
                double sy = Math.Sqrt(_m[3] * _m[3] + _m[4] * _m[4] + _m[5] * _m[5]);
                double sz = Math.Sqrt(_m[6] * _m[6] + _m[7] * _m[7] + _m[8] * _m[8]);
                ext = Math.Sqrt(d.X * d.X * sx * sx + d.Y * d.Y * sy * sy + d.Z * d.Z * sz * sz);
            }
            else ext = d.Length();
        }
        Tolerance = double.IsFinite(ext) ? Relative * ext : 0;
    }

    /// <summary>The position of a vertex of the combined index space in the cutter's frame, relative to the mesh's origin.</summary>
    public void Get(int index, out double x, out double y, out double z)
    {
        double px, py, pz;
        if (_skinned)
        {
            var w = _mesh.RelativePosition(index);
            px = w.X; py = w.Y; pz = w.Z;
        }
        else
        {
            var p = _mesh.LocalPosition(index);
            px = p.X; py = p.Y; pz = p.Z;
        }
        x = px * _m[0] + py * _m[3] + pz * _m[6];
        // The cutter's up axis is the plane normal; the cap lies in its x and z.
        z = px * _m[1] + py * _m[4] + pz * _m[7];
        y = px * _m[2] + py * _m[5] + pz * _m[8];
    }
}
