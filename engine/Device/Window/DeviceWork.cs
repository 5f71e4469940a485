namespace Engine.Device;

/// <summary>
/// Running counts of the one-off work the window's drawing does when it meets something new: meshes
/// and textures sent to the GPU, shader variants compiled, glyphs added to font atlases and atlas
/// textures made or grown. A frame that does any of it is slow; benchmarks read the counts before
/// and after each frame to say why. Counted on the drawing thread only.
/// </summary>
public static class DeviceWork
{
    public static int meshUploads { get; private set; }
    public static int textureUploads { get; private set; }
    /// <summary>Bytes of pixels sent for textures (mip levels included) and atlas rows.</summary>
    public static long uploadedBytes { get; private set; }
    public static int shadersCompiled { get; private set; }
    public static int glyphsAdded { get; private set; }
    /// <summary>Font atlas textures made anew: the first of each size, and each time one grows taller.</summary>
    public static int atlasTextures { get; private set; }

    /// <summary>The counts now, to subtract from a later reading.</summary>
    public static DeviceWorkCounts counts => new(meshUploads, textureUploads, shadersCompiled, glyphsAdded, atlasTextures, uploadedBytes);

    internal static void MeshUploaded() => meshUploads++;

    internal static void TextureUploaded(long bytes)
    {
        textureUploads++;
        uploadedBytes += bytes;
    }

    internal static void ShaderCompiled() => shadersCompiled++;

    internal static void GlyphsAdded(int count, long bytes)
    {
        glyphsAdded += count;
        uploadedBytes += bytes;
    }

    internal static void AtlasTextureMade() => atlasTextures++;
}
