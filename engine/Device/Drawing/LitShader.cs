using System.Numerics;
using Raylib_cs;

namespace Engine.Device;

/// <summary>The compiled lit shader and the locations of its uniforms, looked up once.</summary>
internal sealed class LitShader
{
    public readonly Shader shader;
    private readonly int _lit, _fogged, _uvTransform, _lightDir, _lightColor, _ambient, _viewPos, _fogColor, _fogParams, _fogHeight;
    private float _lastLit = -1f, _lastFogged = -1f;
    private Vector4 _lastUv = new(float.NaN);

    private LitShader(Shader shader)
    {
        this.shader = shader;
        _lit = Raylib.GetShaderLocation(shader, "lit");
        _fogged = Raylib.GetShaderLocation(shader, "fogged");
        _uvTransform = Raylib.GetShaderLocation(shader, "uvTransform");
        _lightDir = Raylib.GetShaderLocation(shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(shader, "ambientColor");
        _viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogParams = Raylib.GetShaderLocation(shader, "fogParams");
        _fogHeight = Raylib.GetShaderLocation(shader, "fogHeight");
    }

    public static LitShader Load()
    {
        Shader s = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        if (!Raylib.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the lit shader did not compile");
        return new LitShader(s);
    }

    /// <summary>Light, ambient and fog of the frame, from the scene's settings and a camera position.</summary>
    public void SetScene(Vector3 cameraPosition)
    {
        Vector3 dir = new(0.45f, -0.6f, 0.65f);
        Vector3 lightColor = Vector3.Zero;
        Light? light = Light.mainDirectional;
        if (light is not null)
        {
            dir = light.direction;
            lightColor = Linear(light.color) * light.intensity;
        }
        if (dir.LengthSquared() < 1e-12f) dir = -Vector3.UnitY;
        dir = Vector3.Normalize(dir);

        Vector3 ambient = Linear(RenderSettings.ambientLight) * RenderSettings.ambientIntensity;
        Vector3 fog = Linear(RenderSettings.fogColor);
        float mode = RenderSettings.fogMode switch { FogMode.Exponential => 2f, FogMode.ExponentialSquared => 3f, _ => 1f };

        Raylib.SetShaderValue(shader, _lightDir, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _viewPos, cameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogColor, new Vector4(fog, RenderSettings.fog ? 1f : 0f), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, _fogParams,
            new Vector4(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fogDensity, mode),
            ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, _fogHeight, new Vector2(RenderSettings.fogHeightStart, RenderSettings.fogHeightEnd), ShaderUniformDataType.Vec2);
    }

    /// <summary>Per-material values; unchanged values are not sent again.</summary>
    public void SetMaterial(bool lit, bool fogged, Vector2 scale, Vector2 offset)
    {
        float l = lit ? 1f : 0f;
        if (l != _lastLit)
        {
            Raylib.SetShaderValue(shader, _lit, l, ShaderUniformDataType.Float);
            _lastLit = l;
        }
        float f = fogged ? 1f : 0f;
        if (f != _lastFogged)
        {
            Raylib.SetShaderValue(shader, _fogged, f, ShaderUniformDataType.Float);
            _lastFogged = f;
        }
        var uv = new Vector4(scale, offset.X, offset.Y);
        if (uv != _lastUv)
        {
            Raylib.SetShaderValue(shader, _uvTransform, uv, ShaderUniformDataType.Vec4);
            _lastUv = uv;
        }
    }

    public void Unload() => Raylib.UnloadShader(shader);

    private static Vector3 Linear(Color c) => new(MathF.Pow(MathF.Max(c.r, 0f), 2.2f), MathF.Pow(MathF.Max(c.g, 0f), 2.2f), MathF.Pow(MathF.Max(c.b, 0f), 2.2f));
}
