using System.Numerics;
using Raylib_cs;

namespace Engine.Device;

/// <summary>
/// The lit shader's variants, each compiled when first drawn with, and the frame's light, ambient
/// and fog worked out once on the CPU (colours turned linear there) for every variant.
/// </summary>
internal sealed class LitShader
{
    /// <summary>One compiled variant and the locations of its uniforms, looked up once.</summary>
    private sealed class Program
    {
        public readonly Shader shader;
        public readonly int tint, uvTransform, lightDir, lightColor, sheenColor, skyBase, skyUp, viewPos, fogColor, fogParams, fogHeight;
        public int sceneStamp = -1;
        public Vector4 lastTint = new(float.NaN), lastUv = new(float.NaN);

        public Program(Shader shader)
        {
            this.shader = shader;
            tint = Raylib.GetShaderLocation(shader, "tint");
            uvTransform = Raylib.GetShaderLocation(shader, "uvTransform");
            lightDir = Raylib.GetShaderLocation(shader, "lightDir");
            lightColor = Raylib.GetShaderLocation(shader, "lightColor");
            sheenColor = Raylib.GetShaderLocation(shader, "sheenColor");
            skyBase = Raylib.GetShaderLocation(shader, "skyBase");
            skyUp = Raylib.GetShaderLocation(shader, "skyUp");
            viewPos = Raylib.GetShaderLocation(shader, "viewPos");
            fogColor = Raylib.GetShaderLocation(shader, "fogColor");
            fogParams = Raylib.GetShaderLocation(shader, "fogParams");
            fogHeight = Raylib.GetShaderLocation(shader, "fogHeight");
        }
    }

    private const float SheenStrength = 0.18f;
    private static readonly Vector3 DefaultLightDirection = new(0.45f, -0.6f, 0.65f);

    private readonly Program?[] _programs = new Program?[(int)LitVariant.All + 1];
    private int _sceneStamp;
    private LitVariant _fog;
    private Vector3 _lightDir, _lightColor, _skyBase, _skyUp, _viewPos, _fogColor;
    private Vector3 _fogParams;
    private Vector2 _fogHeight;

    /// <summary>Compiles the variant a first frame is sure to need, so a broken driver shows at once.</summary>
    public static LitShader Load()
    {
        var lit = new LitShader();
        lit.ProgramFor(LitVariant.Lit);
        return lit;
    }

    /// <summary>Light, ambient and fog of a camera's pass, from the scene's settings and the camera position.</summary>
    public void SetScene(Vector3 cameraPosition)
    {
        Vector3 dir = DefaultLightDirection;
        Vector3 lightColor = Vector3.Zero;
        Light? light = Light.mainDirectional;
        if (light is not null)
        {
            dir = light.direction;
            lightColor = Linear(light.color) * light.intensity;
        }
        if (dir.LengthSquared() < 1e-12f) dir = -Vector3.UnitY;
        Vector3 ambient = Linear(RenderSettings.ambientLight) * RenderSettings.ambientIntensity;

        _lightDir = Vector3.Normalize(dir);
        _lightColor = lightColor;
        _skyBase = ambient * 0.8f;
        _skyUp = ambient * 0.2f;
        _viewPos = cameraPosition;
        _fog = !RenderSettings.fog ? LitVariant.None : RenderSettings.fogMode switch
        {
            FogMode.Exponential => LitVariant.Fog | LitVariant.FogExp,
            FogMode.ExponentialSquared => LitVariant.Fog | LitVariant.FogExp2,
            _ => LitVariant.Fog,
        };
        _fogColor = Linear(RenderSettings.fogColor);
        float start = RenderSettings.fogStartDistance, end = RenderSettings.fogEndDistance;
        float scale = 1f / MathF.Max(end - start, 1e-4f);
        _fogParams = new Vector3(scale, -start * scale, RenderSettings.fogDensity * MathF.Log2(MathF.E));
        // Off as a scale of nothing below the start: the shader needs no test for it.
        float low = RenderSettings.fogHeightStart, high = RenderSettings.fogHeightEnd;
        _fogHeight = high > low ? new Vector2(1f / (high - low), -low / (high - low)) : new Vector2(0f, -1f);
        _sceneStamp++;
    }

    /// <summary>
    /// The shader for a material on a mesh, its colour and texture tiling set: the variant with
    /// only the terms the material, the mesh (<paramref name="flat"/>: one normal throughout;
    /// <paramref name="coloured"/>: vertex colours of its own; <paramref name="perVertex"/>: curved,
    /// but of triangles small enough on screen to be lit at the vertices) and the scene need.
    /// Unchanged values are not sent again.
    /// </summary>
    public Shader Use(Material m, bool flat, bool coloured, bool perVertex)
    {
        LitVariant variant = VariantOf(m.lit, m.mainTexture is not null, m.fog ? _fog : LitVariant.None, flat, coloured, perVertex);
        Program p = ProgramFor(variant);
        if (p.sceneStamp != _sceneStamp) SendScene(p);
        Color c = m.color;
        var tint = new Vector4(c.r * c.r, c.g * c.g, c.b * c.b, c.a);
        if (tint != p.lastTint)
        {
            Raylib.SetShaderValue(p.shader, p.tint, tint, ShaderUniformDataType.Vec4);
            p.lastTint = tint;
        }
        if ((variant & LitVariant.Textured) != 0)
        {
            var uv = new Vector4(m.mainTextureScale, m.mainTextureOffset.X, m.mainTextureOffset.Y);
            if (uv != p.lastUv)
            {
                Raylib.SetShaderValue(p.shader, p.uvTransform, uv, ShaderUniformDataType.Vec4);
                p.lastUv = uv;
            }
        }
        return p.shader;
    }

    /// <summary><paramref name="fog"/>: the scene's fog terms (none, or <see cref="LitVariant.Fog"/> with its mode).</summary>
    internal static LitVariant VariantOf(bool lit, bool textured, LitVariant fog, bool flat, bool coloured, bool perVertex) =>
        (lit ? LitVariant.Lit : LitVariant.None) | (textured ? LitVariant.Textured : LitVariant.None) | fog
        | (lit && flat ? LitVariant.Flat : LitVariant.None) | (coloured ? LitVariant.None : LitVariant.Uncoloured)
        | (lit && !flat && perVertex ? LitVariant.VertexLit : LitVariant.None);

    /// <summary>
    /// Compiles, in the current scene, the variants a material may be drawn with on a mesh (a
    /// curved one either way of lighting it), so its first draw compiles nothing.
    /// </summary>
    public void Prepare(Material m, bool flat, bool coloured)
    {
        LitVariant fog = m.fog ? _fog : LitVariant.None;
        ProgramFor(VariantOf(m.lit, m.mainTexture is not null, fog, flat, coloured, perVertex: false));
        if (m.lit && !flat) ProgramFor(VariantOf(m.lit, m.mainTexture is not null, fog, flat, coloured, perVertex: true));
    }

    private Program ProgramFor(LitVariant variant)
    {
        if (_programs[(int)variant] is { } made) return made;
        Shader s = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex(variant), LitShaderSource.Fragment(variant));
        if (!Raylib.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"the lit shader ({variant}) did not compile");
        DeviceWork.ShaderCompiled();
        var p = new Program(s);
        _programs[(int)variant] = p;
        return p;
    }

    private void SendScene(Program p)
    {
        p.sceneStamp = _sceneStamp;
        Shader s = p.shader;
        Raylib.SetShaderValue(s, p.viewPos, _viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, p.lightDir, _lightDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, p.lightColor, _lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, p.sheenColor, _lightColor * SheenStrength, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, p.skyBase, _skyBase, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, p.skyUp, _skyUp, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, p.fogColor, _fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, p.fogParams, _fogParams, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, p.fogHeight, _fogHeight, ShaderUniformDataType.Vec2);
    }

    public void Unload()
    {
        for (int i = 0; i < _programs.Length; i++)
        {
            if (_programs[i] is { } p) Raylib.UnloadShader(p.shader);
            _programs[i] = null;
        }
    }

    /// <summary>sRGB to linear light with gamma 2, the shader's own: a square.</summary>
    internal static Vector3 Linear(Color c)
    {
        float r = MathF.Max(c.r, 0f), g = MathF.Max(c.g, 0f), b = MathF.Max(c.b, 0f);
        return new Vector3(r * r, g * g, b * b);
    }
}
