using System.IO;
using System.Runtime.CompilerServices;

namespace Engine.Rendering;

/// <summary>Teaches <see cref="Resources"/> the rendering kinds when the engine assembly loads.</summary>
internal static class RenderingAssets
{
    // A module initializer, so that hosts and tests that run no start-up hooks still load textures.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        // "mesh": "Sphere" in designer data names a built-in shape.
        Resources.RegisterNamed(typeof(Mesh), Mesh.PrimitiveByName);
        Resources.RegisterLoader(new AssetLoader(typeof(Texture2D), [".png", ".jpg", ".jpeg"], LoadTexture));
        Resources.RegisterLoader(new AssetLoader(typeof(Mesh), [".mesh"], static (file, _) => MeshFile.Read(file)));
    }

    private static EngineObject LoadTexture(string file, Type requested)
    {
        string name = Path.GetFileNameWithoutExtension(file);
        return Texture2D.FromBytes(File.ReadAllBytes(file), name)
               ?? throw new InvalidDataException("not a PNG or JPEG image");
    }
}
