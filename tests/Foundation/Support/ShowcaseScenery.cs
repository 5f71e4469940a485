/*
 * Builds the light and the backdrop of showcase scenes, each as a new game object set up in code
 * and handed back for the caller to adjust.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Tests.Support;

/// <summary>The warm sun and the plain textured wall every showcase window scene stands in.</summary>
internal static class ShowcaseScenery
{
    /// <summary>
    /// Only the yaw is the caller's choice; the tilt stays at 38.
    /// </summary>
    public static Light Sun(float yaw = 40f)
    {
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(38, yaw, 0);
        Light light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = Color.FromHex("#FFF1DE");
        light.intensity = 0.95f;
        return light;
    }

    public static GameObject WallQuad(Vector3 position, Vector2 size, Vector2 tiling)
    {
        var wall = new GameObject("Wall");
        wall.transform.position = position;
        // The size becomes the scale of a shared quad shape, which has no depth to stretch.
        wall.transform.localScale = new Vector3(size.X, size.Y, 1);
        MeshRenderer renderer = wall.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.Primitive(PrimitiveType.Quad);
        // Each wall gets a material of its own, so one wall's tiling leaves the others alone.
        renderer.sharedMaterial = new Material { color = Color.white, mainTexture = Resources.Load<Texture2D>("Res/Textures/wall"), mainTextureScale = tiling };
        return wall;
    }
}
