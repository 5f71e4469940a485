namespace Engine.Device;

/// <summary>The counts of <see cref="DeviceWork"/> at one moment; two of them subtract to the work done between.</summary>
public readonly record struct DeviceWorkCounts(int meshes, int textures, int shaders, int glyphs, int atlases, long uploaded)
{
    public static DeviceWorkCounts operator -(DeviceWorkCounts a, DeviceWorkCounts b) =>
        new(a.meshes - b.meshes, a.textures - b.textures, a.shaders - b.shaders, a.glyphs - b.glyphs, a.atlases - b.atlases, a.uploaded - b.uploaded);

    /// <summary>Any one-off work at all: an upload, a compile, a glyph or an atlas texture.</summary>
    public int total => meshes + textures + shaders + glyphs + atlases;
}
