using System.Numerics;

namespace Wrexo.Platform.Rendering;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;

/// <summary>A flat strip through two or more points that always faces the camera (laser sights, cut lines, cables).</summary>
public class LineRenderer : Component
{
    public Vector3[] positions = [];
    public float startWidth = 0.05f;
    public float endWidth = 0.05f;
    public Color startColor = Color.White;
    public Color endColor = Color.White;
    /// <summary>Points are world positions; false places them in this object's space.</summary>
    public bool useWorldSpace = true;
    /// <summary>Lit and textured like a surface; null draws the plain colours unlit.</summary>
    public Material? material;

    public int positionCount
    {
        get => positions.Length;
        set
        {
            var n = Math.Max(0, value);
            if (n == positions.Length) return;
            var p = new Vector3[n];
            Array.Copy(positions, p, Math.Min(n, positions.Length));
            positions = p;
        }
    }

    /// <summary>Sets both ends' width.</summary>
    public float width { get => startWidth; set { startWidth = value; endWidth = value; } }

    /// <summary>Sets both ends' colour.</summary>
    public Color color { get => startColor; set { startColor = value; endColor = value; } }

    public void SetPosition(int index, Vector3 p)
    {
        if ((uint)index >= (uint)positions.Length) return;
        positions[index] = p;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)positions.Length ? positions[index] : Vector3.Zero;

    public void SetPositions(Vector3[] points) => positions = points == null ? [] : (Vector3[])points.Clone();

    /// <summary>Point <paramref name="i"/> in world space.</summary>
    public Vector3 WorldPoint(int i) => useWorldSpace ? positions[i] : transform.TransformPoint(positions[i]);

    protected override void OnEnable() => RenderRegistry.Of(engine).Add(this);
    protected override void OnDisable() => RenderRegistry.Of(engine).Remove(this);
}
