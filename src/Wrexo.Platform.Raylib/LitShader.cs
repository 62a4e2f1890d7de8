/*
 * Compiles the surface shader and feeds its uniforms from the engine's frame and material data.
 * The constructor builds the program and looks up each uniform's location once; SetFrame then
 * writes the light, camera, fog and lamp values, and SetMaterial those that differ between
 * surfaces. Uniforms stay in the program until overwritten, so SetFrame has to run before a
 * frame's draws and SetMaterial before the draws of its material. All of it needs raylib's window,
 * and so its GL context, to be open on the calling thread.
 */
using System.Numerics;
using R = Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Wrexo.Platform.Raylib;

using Wrexo.Platform.Rendering;

/// <summary>
/// The surface shader (GLSL 330): texture × colour × vertex colour, one directional light with a soft sky/ground
/// ambient and up to eight point lights, or flat, or emissive; distance fog. Normals are turned towards the viewer so
/// both faces of a pane light.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// The attributes, mvp, matModel and matNormal carry raylib's default names, which it binds
    /// itself when drawing a mesh; renaming one would cut it off. The normal is transformed with w
    /// = 0 so that translation does not affect it.
    /// </summary>
    const string Vs = """
        #version 330
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal; in vec4 vertexColor;
        uniform mat4 mvp; uniform mat4 matModel; uniform mat4 matNormal; uniform vec2 uvScale;
        out vec3 fragPos; out vec2 fragTexCoord; out vec3 fragNormal; out vec4 fragColor;
        void main() {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = vertexTexCoord * uvScale;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Emission above 0 wins over lit, and with neither the base colour is shown flat. lightDir
    /// points the way the light travels, hence the minus. The wrap gives a face edge-on to the sun
    /// 0.15 / 1.15 = 0.13 of its light, and reaches zero at a dot of -0.15. Ambient is scaled from
    /// 0.85 for a normal facing down to 1.15 for one facing up. A lamp at half its range gives 0.5
    /// squared, a quarter. With fog from 10 to 50, a point 30 away is half fogged, an emissive one
    /// only 0.15.
    /// </summary>
    const string Fs = """
        #version 330
        in vec3 fragPos; in vec2 fragTexCoord; in vec3 fragNormal; in vec4 fragColor;
        uniform sampler2D texture0; uniform vec4 colDiffuse;
        uniform vec3 lightDir; uniform vec3 lightColor; uniform vec3 ambient; uniform vec3 viewPos;
        uniform vec3 fogColor; uniform vec2 fogRange; uniform float fogOn; uniform float lit; uniform float emission;
        uniform int pointCount; uniform vec3 pointPos[8]; uniform vec3 pointColor[8]; uniform float pointRange[8];
        out vec4 finalColor;
        void main() {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 toEye = viewPos - fragPos;
            vec3 n = normalize(fragNormal);
            if (dot(n, toEye) < 0.0) n = -n;
            vec3 rgb = base.rgb;
            if (emission > 0.0) rgb = base.rgb * emission;
            else if (lit > 0.5) {
                // a little wrap keeps faces turned from the sun from going flat
                float ndl = max((dot(n, -normalize(lightDir)) + 0.15) / 1.15, 0.0);
                float sky = 0.5 + 0.5 * n.y;
                vec3 amb = ambient * (0.85 + 0.3 * sky);
                vec3 lamps = vec3(0.0);
                for (int i = 0; i < pointCount; i++) {
                    vec3 d = pointPos[i] - fragPos;
                    float dist = length(d);
                    float fall = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                    // wrapped like the sun, and a squared fall-off that reaches zero at the range
                    lamps += pointColor[i] * (fall * fall) * max((dot(n, d / max(dist, 0.001)) + 0.3) / 1.3, 0.0);
                }
                rgb = base.rgb * (amb + lightColor * ndl + lamps);
            }
            float f = fogOn * clamp((length(toEye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            if (emission > 0.0) f *= 0.3;
            finalColor = vec4(mix(rgb, fogColor, f), base.a);
        }
        """;

    public readonly RL.Shader shader;
    /// <summary>
    /// A location is -1 when the linked program has no active uniform of that name, and writing to
    /// -1 does nothing.
    /// </summary>
    readonly int _uvScale, _lightDir, _lightColor, _ambient, _viewPos, _fogColor, _fogRange, _fogOn, _lit, _emission;
    readonly int _pointCount, _pointPos, _pointColor, _pointRange;

    public bool valid => R.IsShaderValid(shader);

    public LitShader()
    {
        // The names looked up below must match the GLSL text exactly; a mismatch shows up only as
        // a uniform that keeps its old value.
        shader = R.LoadShaderFromMemory(Vs, Fs);
        _uvScale = R.GetShaderLocation(shader, "uvScale");
        _lightDir = R.GetShaderLocation(shader, "lightDir");
        _lightColor = R.GetShaderLocation(shader, "lightColor");
        _ambient = R.GetShaderLocation(shader, "ambient");
        _viewPos = R.GetShaderLocation(shader, "viewPos");
        _fogColor = R.GetShaderLocation(shader, "fogColor");
        _fogRange = R.GetShaderLocation(shader, "fogRange");
        _fogOn = R.GetShaderLocation(shader, "fogOn");
        _lit = R.GetShaderLocation(shader, "lit");
        _emission = R.GetShaderLocation(shader, "emission");
        _pointCount = R.GetShaderLocation(shader, "pointCount");
        _pointPos = R.GetShaderLocation(shader, "pointPos");
        _pointColor = R.GetShaderLocation(shader, "pointColor");
        _pointRange = R.GetShaderLocation(shader, "pointRange");
    }

    /// <summary>
    /// Directions and positions go in unconverted, so the frame must already hold them in the world
    /// space that matModel produces.
    /// </summary>
    public void SetFrame(RenderFrame f)
    {
        var env = f.environment;
        R.SetShaderValue(shader, _lightDir, f.lightDirection, RL.ShaderUniformDataType.Vec3);
        R.SetShaderValue(shader, _lightColor, new Vector3(f.lightColor.r, f.lightColor.g, f.lightColor.b), RL.ShaderUniformDataType.Vec3);
        R.SetShaderValue(shader, _ambient, new Vector3(env.ambient.r, env.ambient.g, env.ambient.b), RL.ShaderUniformDataType.Vec3);
        R.SetShaderValue(shader, _viewPos, f.cameraPosition, RL.ShaderUniformDataType.Vec3);
        R.SetShaderValue(shader, _fogColor, new Vector3(env.fogColor.r, env.fogColor.g, env.fogColor.b), RL.ShaderUniformDataType.Vec3);
        // Start and end share one vec2; the shader floors their difference at 0.001, so equal
        // values give a hard fog edge, not a division by zero.
        R.SetShaderValue(shader, _fogRange, new Vector2(env.fogStart, env.fogEnd), RL.ShaderUniformDataType.Vec2);
        R.SetShaderValue(shader, _fogOn, env.fog ? 1f : 0f, RL.ShaderUniformDataType.Float);
        // Must not exceed 8, the size of the shader's lamp arrays. At 0 the arrays keep older
        // values, which the shader's loop then never reads.
        int n = f.pointLightCount;
        R.SetShaderValue(shader, _pointCount, n, RL.ShaderUniformDataType.Int);
        if (n > 0)
        {
            // The last argument counts array elements, not floats, so each array needs at least n
            // entries.
            R.SetShaderValueV(shader, _pointPos, f.pointLightPositions, RL.ShaderUniformDataType.Vec3, n);
            R.SetShaderValueV(shader, _pointColor, f.pointLightColors, RL.ShaderUniformDataType.Vec3, n);
            R.SetShaderValueV(shader, _pointRange, f.pointLightRanges, RL.ShaderUniformDataType.Float, n);
        }
    }

    public void SetMaterial(Material m)
    {
        R.SetShaderValue(shader, _uvScale, m.textureScale, RL.ShaderUniformDataType.Vec2);
        R.SetShaderValue(shader, _lit, m.lit ? 1f : 0f, RL.ShaderUniformDataType.Float);
        // The shader reads 0 as not emissive, so an emissive material is held at 0.01 or more.
        // With an emission of 0 it draws at 1% of its colour and does not fall through to the lit
        // branch.
        R.SetShaderValue(shader, _emission, m.emissive ? MathF.Max(0.01f, m.emission) : 0f, RL.ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Has to run while the window is still open, since it deletes a GL program.
    /// </summary>
    public void Dispose() => R.UnloadShader(shader);
}
