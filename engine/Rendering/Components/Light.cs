using System.Numerics;
using Engine.Rendering;

namespace Engine;

/// <summary>
/// A light. The lit shader uses the first enabled directional light; it shines along the
/// transform's forward axis.
/// </summary>
public sealed class Light : Behaviour
{
    private static readonly ComponentRegistry<Light> s_enabled = new();

    internal static List<Light> enabledLights => s_enabled.items;

    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 direction => transform.forward;

    protected override void OnEnable() => s_enabled.Add(this);

    protected override void OnDisable() => s_enabled.Remove(this);

    /// <summary>The light the shader uses: the first enabled directional one, or null.</summary>
    internal static Light? mainDirectional
    {
        get
        {
            List<Light> lights = enabledLights;
            for (int i = 0; i < lights.Count; i++)
                if (lights[i].type == LightType.Directional) return lights[i];
            return null;
        }
    }
}
