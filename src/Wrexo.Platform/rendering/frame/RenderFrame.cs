using System.Numerics;

namespace Wrexo.Platform.Rendering;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;

/// <summary>
/// Everything the 3D pass draws this frame, gathered from the scene: the view, the sun, the environment, the visible
/// opaque draws, the transparent ones sorted far to near, particles, lines and (when shown) the debug shapes.
/// One instance is reused every frame.
/// </summary>
public sealed class RenderFrame
{
    public bool hasCamera;
    public Vector3 cameraPosition;
    public Quaternion cameraRotation = Quaternion.Identity;
    public float fieldOfView = 60f, nearPlane = 0.1f, farPlane = 500f;
    public int width = 1280, height = 720;
    public Color clearColor;
    public SceneEnvironment environment = new();
    /// <summary>Direction the sunlight travels (unit), and its colour times intensity.</summary>
    public Vector3 lightDirection = Vector3.Normalize(new Vector3(0.4f, -1f, 0.3f));
    public Color lightColor = Color.Black;
    /// <summary>How many point lights a frame shades with: the nearest to the camera whose reach it is in or near.</summary>
    public const int MaxPointLights = 8;
    public int pointLightCount;
    public readonly Vector3[] pointLightPositions = new Vector3[MaxPointLights];
    /// <summary>Colour times intensity of each point light.</summary>
    public readonly Vector3[] pointLightColors = new Vector3[MaxPointLights];
    public readonly float[] pointLightRanges = new float[MaxPointLights];
    readonly float[] _pointLightDistances = new float[MaxPointLights];
    public readonly List<DrawItem> opaque = [];
    public readonly List<DrawItem> transparent = [];
    public readonly List<ParticleSystem> particles = [];
    public readonly List<LineRenderer> lines = [];
    /// <summary>
    /// The view model (objects on <see cref="ViewModelLayer"/>: the held weapon), drawn last over a cleared depth
    /// buffer with its own near plane and field of view, so the world never cuts into it.
    /// </summary>
    public readonly List<DrawItem> viewModel = [];
    public readonly List<DrawItem> viewModelTransparent = [];
    public float viewModelFieldOfView = 60f;
    public const float ViewModelNearPlane = 0.01f, ViewModelFarPlane = 20f;
    /// <summary>The layer of view-model objects.</summary>
    public const int ViewModelLayer = 8;
    /// <summary>The debug shapes to draw, or null while debug drawing is off.</summary>
    public DebugDraw? debug;
    public int culled;

    static readonly Comparison<DrawItem> FarToNear = static (a, b) => b.distanceSqr.CompareTo(a.distanceSqr);

    /// <summary>
    /// Keeps the nearest enabled point lights, by the distance from the camera to the edge of their reach (so a big
    /// light a little further off still wins over a dim one beside the camera); lights out of sight range are left.
    /// </summary>
    void GatherPointLights(RenderRegistry reg, float sightRange)
    {
        pointLightCount = 0;
        foreach (var l in reg.lights)
        {
            if (l.type != LightType.Point || !l.isActiveAndEnabled || l.intensity <= 0f || l.range <= 0f) continue;
            var at = l.transform.position;
            float d = Vector3.Distance(at, cameraPosition) - l.range;
            if (d > sightRange) continue;
            int i = pointLightCount < MaxPointLights ? pointLightCount++ : MaxPointLights;
            if (i == MaxPointLights)
            {
                if (d >= _pointLightDistances[MaxPointLights - 1]) continue;
                i = MaxPointLights - 1;
            }
            // insertion into the short list, nearest first
            while (i > 0 && _pointLightDistances[i - 1] > d)
            {
                _pointLightDistances[i] = _pointLightDistances[i - 1];
                pointLightPositions[i] = pointLightPositions[i - 1];
                pointLightColors[i] = pointLightColors[i - 1];
                pointLightRanges[i] = pointLightRanges[i - 1];
                i--;
            }
            _pointLightDistances[i] = d;
            pointLightPositions[i] = at;
            pointLightColors[i] = new Vector3(l.color.r, l.color.g, l.color.b) * l.intensity;
            pointLightRanges[i] = l.range;
        }
    }

    /// <summary>Fills this frame from the engine's scene.</summary>
    // A release build runs this from its ahead-of-time code, which the runtime replaces off the game thread; asking
    // for optimised code at once here would skip that code and cost 15 ms of compiling in the first frame.
    public void Build(Engine e)
    {
        opaque.Clear(); transparent.Clear(); particles.Clear(); lines.Clear(); viewModel.Clear(); viewModelTransparent.Clear();
        culled = 0;
        var reg = RenderRegistry.Of(e);
        width = Math.Max(1, e.screen.width);
        height = Math.Max(1, e.screen.height);
        environment = SceneEnvironment.Of(e);

        var cam = reg.ViewCamera();
        hasCamera = cam != null;
        if (cam != null)
        {
            cameraPosition = cam.transform.position;
            cameraRotation = cam.transform.rotation;
            fieldOfView = cam.fieldOfView;
            nearPlane = MathF.Max(0.001f, cam.nearClipPlane);
            farPlane = MathF.Max(nearPlane + 0.01f, cam.farClipPlane);
            viewModelFieldOfView = cam.viewModelFieldOfView > 0f ? cam.viewModelFieldOfView : cam.fieldOfView;
        }
        clearColor = cam?.clearColor ?? environment.clearColor;

        var sun = reg.Sun();
        if (sun != null)
        {
            var d = sun.transform.forward;
            lightDirection = d == Vector3.Zero ? Vector3.UnitZ : Vector3.Normalize(d);
            lightColor = sun.color * MathF.Max(0f, sun.intensity);
            lightColor.a = 1f;
        }
        else lightColor = Color.Black;
        GatherPointLights(reg, cam != null ? farPlane : 0f);

        var view = Matrix4x4.Identity;
        if (cam != null)
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(cameraRotation) * Matrix4x4.CreateTranslation(cameraPosition), out view);
        float tanY = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * 0.5f * MathX.Deg2Rad);
        float tanX = tanY * width / height;
        float kx = MathF.Sqrt(1f + tanX * tanX), ky = MathF.Sqrt(1f + tanY * tanY);

        foreach (var r in reg.renderers)
        {
            if (!r.enableCalled || r.destroyed) continue; // the registry holds enabled renderers: no walk up the hierarchy
            Mesh? mesh;
            try { mesh = r.DrawMesh(); }
            catch (Exception ex) { e.LogException(ex, r, "draw"); continue; }
            if (mesh == null || mesh.vertexCount == 0) continue;
            var b = r.WorldBounds(mesh, out var world);
            bool vm = r.gameObject.layer == ViewModelLayer;
            if (cam != null && !vm)
            {
                var c = Vector3.Transform(b.center, view);
                float rad = b.extents.Length();
                if (c.Z + rad < nearPlane || c.Z - rad > farPlane
                    || MathF.Abs(c.X) > MathF.Max(c.Z, 0f) * tanX + rad * kx
                    || MathF.Abs(c.Y) > MathF.Max(c.Z, 0f) * tanY + rad * ky) { culled++; continue; }
            }
            float dist = Vector3.DistanceSquared(b.center, cameraPosition);
            int subs = mesh.subMeshCount;
            for (int s = 0; s < subs; s++)
            {
                var m = r.MaterialFor(s);
                if (m == null || m.isInvisible || mesh.GetTriangles(s).Length == 0) continue;
                var item = new DrawItem { mesh = mesh, subMesh = s, material = m, world = world, distanceSqr = dist, renderer = r };
                if (vm) (m.isTransparent ? viewModelTransparent : viewModel).Add(item);
                else (m.isTransparent ? transparent : opaque).Add(item);
            }
        }
        transparent.Sort(FarToNear);
        viewModelTransparent.Sort(FarToNear);

        foreach (var p in reg.particleSystems) if (p.isActiveAndEnabled && p.particleCount > 0) particles.Add(p);
        foreach (var l in reg.lines) if (l.isActiveAndEnabled && l.positionCount >= 2) lines.Add(l);
        var dbg = e.services.Find<DebugDraw>();
        debug = dbg is { enabled: true } ? dbg : null;
    }
}
