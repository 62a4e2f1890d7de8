using System.Numerics;

namespace Wrexo.Platform.Rendering;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;

/// <summary>
/// A perspective view from the object's position along its forward (+z). Screen points are pixels with the origin at
/// the bottom-left; viewport points are 0..1. The main camera is the one flagged <see cref="isMain"/> or tagged
/// "MainCamera" (the renderer draws through it).
/// </summary>
public class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 500f;
    /// <summary>Background colour; null takes the scene environment's clear colour.</summary>
    public Color? clearColor;
    /// <summary>Among several main candidates, the highest depth wins.</summary>
    public float depth;
    public bool isMain;
    /// <summary>Field of view of the view-model pass (the held weapon); 0 uses <see cref="fieldOfView"/>.</summary>
    public float viewModelFieldOfView;

    /// <summary>The enabled main camera of the running engine, or null.</summary>
    public static Camera? main => Engine.HasCurrent ? RenderRegistry.Of(Engine.Current).MainCamera() : null;

    public static Camera[] allCameras => Engine.HasCurrent ? [.. RenderRegistry.Of(Engine.Current).cameras] : [];

    public int pixelWidth => Math.Max(1, engine.screen.width);
    public int pixelHeight => Math.Max(1, engine.screen.height);
    public float aspect => pixelWidth / (float)pixelHeight;

    internal bool IsMainCandidate => isMain || gameObject.tag == MainCameraTag;

    /// <summary>World to camera space (x right, y up, z forward).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            Matrix4x4.Invert(m, out var inv);
            return inv;
        }
    }

    float TanHalf => MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * 0.5f * MathX.Deg2Rad);

    /// <summary>Pixel position (origin bottom-left) and, in z, the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    /// <summary>0..1 position across the view (origin bottom-left) and, in z, the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, worldToCameraMatrix);
        float z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
        float t = TanHalf;
        float nx = p.X / (z * t * aspect), ny = p.Y / (z * t);
        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, p.Z);
    }

    /// <summary>Ray from the near plane through a pixel (origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(new Vector3(screen.X / pixelWidth, screen.Y / pixelHeight, 0f));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>Ray from the near plane through a viewport point (0..1, origin bottom-left).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        float t = TanHalf;
        var local = new Vector3((viewport.X * 2f - 1f) * t * aspect, (viewport.Y * 2f - 1f) * t, 1f);
        var rot = transform.rotation;
        var dir = Vector3.Transform(local, rot);
        var origin = transform.position + dir * nearClipPlane;
        return new Ray(origin, dir);
    }

    /// <summary>The world point at pixel (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float t = TanHalf;
        var local = new Vector3((screen.X / pixelWidth * 2f - 1f) * t * aspect * screen.Z, (screen.Y / pixelHeight * 2f - 1f) * t * screen.Z, screen.Z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    protected override void OnEnable() => RenderRegistry.Of(engine).Add(this);
    protected override void OnDisable() => RenderRegistry.Of(engine).Remove(this);
}
