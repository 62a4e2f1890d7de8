/*
 * Draws one frame per Render call: world meshes, particles, lines and debug segments, then the
 * view model under a second camera. Meshes go through Draw, which rewrites one shared material for
 * each item, while the other passes send vertices into rlgl's batch. Batched vertices are drawn
 * with whatever state holds when the batch is flushed, so each pass flushes before it changes
 * culling, depth or blending and again before it restores them. Both caches age at the end of each
 * rendered frame.
 */
using System.Numerics;
using R = Raylib_cs.Raylib;
using RL = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Wrexo.Platform.Raylib;

using Wrexo.Platform.Logging;
using Wrexo.Platform.MathX;
using Wrexo.Platform.Rendering;

/// <summary>
/// Draws a <see cref="RenderFrame"/> with raylib: the left-handed world is mirrored once in the view (z → −z) and
/// the cull face flipped to match; opaque surfaces first, then blended ones far to near with depth writes off,
/// then particles, lines and debug lines.
/// </summary>
internal sealed unsafe class RaylibRenderer3D : IRenderer3D, IDisposable
{
    /// <summary>
    /// Primitive modes for Rlgl.Begin: two vertices per line, four per quad.
    /// </summary>
    const int RlLines = 0x0001, RlQuads = 0x0007;

    readonly LitShader _shader;
    RL.Material _material;
    /// <summary>
    /// Stands in where a material has no texture, so that its colour shows unchanged.
    /// </summary>
    readonly RL.Texture2D _white;
    readonly MeshCache _meshes = new();
    readonly TextureCache _textures = new();
    readonly RL.Texture2D _softDot;
    /// <summary>
    /// Restarts at 0 in each Render and counts mesh chunks, particle systems, lines and the debug
    /// pass.
    /// </summary>
    public int drawCalls;

    public RaylibRenderer3D(LogHub log)
    {
        _shader = new LitShader();
        if (!_shader.valid) log.Error("render: the surface shader did not compile; drawing with the default shader");
        _material = R.LoadMaterialDefault();
        // Must be read before the first Draw, which overwrites this map's texture.
        _white = _material.Maps[(int)RL.MaterialMapIndex.Albedo].Texture;
        if (_shader.valid) _material.Shader = _shader.shader;
        _softDot = _textures.Get(ProceduralTextures.Get("soft-dot")!);
    }

    public void Render(RenderFrame f)
    {
        drawCalls = 0;
        // Leaves before the caches age, so frames without a camera bring no texture closer to
        // being freed.
        if (!f.hasCamera) return;
        var fwd = Vector3.Transform(Vector3.UnitZ, f.cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, f.cameraRotation);
        var cam = new RL.Camera3D(Conv.ToRH(f.cameraPosition), Conv.ToRH(f.cameraPosition + fwd), Conv.ToRH(up),
            Math.Clamp(f.fieldOfView, 1f, 179f), RL.CameraProjection.Perspective);
        // BeginMode3D builds its projection from these planes, so they have to be set first.
        Rlgl.SetClipPlanes(f.nearPlane, f.farPlane);
        R.BeginMode3D(cam);
        // Mirroring here lets meshes and loose vertices keep their left-handed coordinates; only
        // the camera is converted. It also reverses the winding of triangles, hence the culling of
        // front faces (0) on the next line.
        Rlgl.Scalef(1, 1, -1);
        Rlgl.SetCullFace(0);
        if (_shader.valid) _shader.SetFrame(f);

        // The span avoids copying each item, but the list must not grow or shrink during the loop.
        foreach (ref readonly var item in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(f.opaque)) Draw(item);

        if (f.transparent.Count > 0)
        {
            R.BeginBlendMode(RL.BlendMode.Alpha);
            // Blended surfaces are still tested against depth but do not hide each other. Nothing
            // is sorted here: the list must arrive ordered far to near.
            Rlgl.DisableDepthMask();
            foreach (ref readonly var item in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(f.transparent)) Draw(item);
            Rlgl.EnableDepthMask();
            R.EndBlendMode();
        }

        var right = Vector3.Transform(Vector3.UnitX, f.cameraRotation);
        if (f.particles.Count > 0) DrawParticles(f, right, up);
        if (f.lines.Count > 0) DrawLines(f);
        if (f.debug != null) DrawDebug(f.debug);

        Rlgl.DrawRenderBatchActive();
        if (f.viewModel.Count + f.viewModelTransparent.Count > 0)
        {
            // Ends the world's 3D mode because DrawViewModel begins its own and leaves it open;
            // the EndMode3D below closes whichever is active.
            R.EndMode3D();
            DrawViewModel(f, fwd, up);
        }
        Rlgl.SetCullFace(1); // back to normal, or the 2D pass vanishes
        R.EndMode3D();
        _meshes.EndFrame();
        _textures.EndFrame();
    }

    /// <summary>The held weapon: depth cleared (colour kept), its own near plane and field of view, drawn over the world.</summary>
    void DrawViewModel(RenderFrame f, Vector3 fwd, Vector3 up)
    {
        // ClearScreenBuffers wipes colour and depth together, so masking the colour writes keeps
        // the picture already drawn.
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        var cam = new RL.Camera3D(Conv.ToRH(f.cameraPosition), Conv.ToRH(f.cameraPosition + fwd), Conv.ToRH(up),
            Math.Clamp(f.viewModelFieldOfView, 1f, 179f), RL.CameraProjection.Perspective);
        Rlgl.SetClipPlanes(RenderFrame.ViewModelNearPlane, RenderFrame.ViewModelFarPlane);
        R.BeginMode3D(cam);
        Rlgl.Scalef(1, 1, -1);
        Rlgl.SetCullFace(0);
        foreach (ref readonly var item in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(f.viewModel)) Draw(item);
        if (f.viewModelTransparent.Count > 0)
        {
            R.BeginBlendMode(RL.BlendMode.Alpha);
            Rlgl.DisableDepthMask();
            foreach (ref readonly var item in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(f.viewModelTransparent)) Draw(item);
            Rlgl.EnableDepthMask();
            R.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        // Puts the world's planes back after the projection above has used the view model's.
        Rlgl.SetClipPlanes(f.nearPlane, f.farPlane);
    }

    /// <summary>
    /// Colour and texture are both set for every item, since the shared material still holds the
    /// previous item's values. A mesh without chunks draws nothing.
    /// </summary>
    void Draw(in DrawItem item)
    {
        var chunks = _meshes.Get(item.mesh, item.subMesh);
        if (chunks.Length == 0) return;
        var m = item.material;
        var map = &_material.Maps[(int)RL.MaterialMapIndex.Albedo];
        map->Color = Conv.Rgba(m.color);
        map->Texture = m.mainTexture != null ? _textures.Get(m.mainTexture) : _white;
        if (_shader.valid) _shader.SetMaterial(m);
        if (m.doubleSided) Rlgl.DisableBackfaceCulling();
        // System.Numerics keeps the translation in the fourth row, raylib in the fourth column.
        var world = Matrix4x4.Transpose(item.world);
        foreach (var c in chunks) { R.DrawMesh(c, _material, world); drawCalls++; }
        if (m.doubleSided) Rlgl.EnableBackfaceCulling();
    }

    void DrawParticles(RenderFrame f, Vector3 right, Vector3 up)
    {
        // Sends what is already batched before culling and depth writes go off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var ps in f.particles)
        {
            R.BeginBlendMode(ps.additive ? RL.BlendMode.Additive : RL.BlendMode.Alpha);
            Rlgl.SetTexture(_softDot.Id);
            Rlgl.Begin(RlQuads);
            foreach (ref readonly var p in ps.particles)
            {
                // Half the size, as the quad reaches this far each way from its centre: size 2
                // gives 1 left and 1 right. The camera's own right and up axes turn it to face the
                // view.
                float s = ps.SizeAt(p) * 0.5f;
                var c = Conv.Rgba(ps.ColorAt(p.life01));
                var r = right * s; var u = up * s;
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Quad(p.position, r, u);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            R.EndBlendMode();
            drawCalls++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Corners run top left, bottom left, bottom right, top right, with the texture's v growing
    /// downwards.
    /// </summary>
    static void Quad(Vector3 c, Vector3 r, Vector3 u)
    {
        Rlgl.TexCoord2f(0, 0); V(c - r + u);
        Rlgl.TexCoord2f(0, 1); V(c - r - u);
        Rlgl.TexCoord2f(1, 1); V(c + r - u);
        Rlgl.TexCoord2f(1, 0); V(c + r + u);
    }

    static void V(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    /// <summary>
    /// Draws each segment as a flat ribbon turned towards the camera. Width and colour blend by
    /// point index, not by length: with 5 points, the second segment runs from 0.25 to 0.5.
    /// </summary>
    void DrawLines(RenderFrame f)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        R.BeginBlendMode(RL.BlendMode.Alpha);
        foreach (var l in f.lines)
        {
            int n = l.positionCount;
            Rlgl.SetTexture(_white.Id);
            Rlgl.Begin(RlQuads);
            // Fewer than two points never enter the loop, so n - 1 is at least 1 in the divisions
            // below.
            for (int i = 0; i + 1 < n; i++)
            {
                var a = l.WorldPoint(i); var b = l.WorldPoint(i + 1);
                float ta = i / (float)(n - 1), tb = (i + 1) / (float)(n - 1);
                var mid = (a + b) * 0.5f;
                // Perpendicular to both the segment and the direction to the camera, so the ribbon
                // shows its full width.
                var side = MathX.Normalize(Vector3.Cross(b - a, f.cameraPosition - mid));
                var wa = side * MathX.Lerp(l.startWidth, l.endWidth, ta) * 0.5f;
                var wb = side * MathX.Lerp(l.startWidth, l.endWidth, tb) * 0.5f;
                var tint = l.material?.color ?? Color.White;
                var ca = Conv.Rgba(Color.Lerp(l.startColor, l.endColor, ta) * tint);
                var cb = Conv.Rgba(Color.Lerp(l.startColor, l.endColor, tb) * tint);
                Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A); Rlgl.TexCoord2f(0, 0); V(a - wa); Rlgl.TexCoord2f(0, 1); V(a + wa);
                Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A); Rlgl.TexCoord2f(1, 1); V(b + wb); Rlgl.TexCoord2f(1, 0); V(b - wb);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            drawCalls++;
        }
        // Flushed while blending is on and culling off, or the last ribbons would be drawn with
        // the restored state.
        Rlgl.DrawRenderBatchActive();
        R.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawDebug(DebugDraw d)
    {
        Rlgl.DrawRenderBatchActive();
        // Without the depth test, segments show through walls. The flushes on either side keep
        // that to these lines alone.
        Rlgl.DisableDepthTest();
        Rlgl.Begin(RlLines);
        foreach (var s in d.segments)
        {
            var c = Conv.Rgba(s.color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            V(s.a); V(s.b);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        drawCalls++;
    }

    /// <summary>
    /// Needs the GL context, so it runs before the window closes.
    /// </summary>
    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        R.MemFree(_material.Maps); // the shader is ours to free, not the material's
        _shader.Dispose();
    }
}
