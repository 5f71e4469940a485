/*
 * Registers with Resources how to find built-in meshes by name and how to load image and mesh
 * files by extension, turning undecodable image data into an exception.
 */
using System.IO;

namespace Engine.Rendering;

/// <summary>Teaches each run's <see cref="Resources"/> the rendering kinds.</summary>
internal static class RenderingAssets
{
    [RuntimeInitialize(RuntimeInitializeStage.SubsystemRegistration)]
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
        // A true return with a null decoded image skips the disk read and ends in the throw below,
        // as undecodable bytes do; only a false return reads the file here.
        Texture2D? texture = ContentReadAhead.TakeImage(file, out Texture2D.Decoded? decoded)
            ? decoded is null ? null : Texture2D.FromDecoded(decoded, name)
            : Texture2D.FromBytes(File.ReadAllBytes(file), name);
        return texture ?? throw new InvalidDataException("not a PNG or JPEG image");
    }
}
