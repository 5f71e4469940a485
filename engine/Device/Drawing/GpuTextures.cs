/*
 * Keeps one raylib texture per engine texture and hands out its handle for drawing. A lookup
 * compares the version, wrap and filter recorded in the entry with the texture's present values,
 * then uploads again, only resets the sampling, or returns the handle as it is. Every upload ends
 * by setting the sampling, since a fresh GPU texture carries none of the entry's settings. Entries
 * last until the release, which ends the life of the handles given out.
 */
using Raylib_cs;

namespace Engine.Device;

/// <summary>GPU copies of engine textures, uploaded on first use and refreshed after <see cref="Engine.Texture2D.Apply"/>.</summary>
internal sealed unsafe class GpuTextures
{
    private sealed class Entry
    {
        public Raylib_cs.Texture2D handle;
        public int version;
        public TextureWrapMode wrap;
        public FilterMode filter;
    }

    private const int MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601, LinearMipNearest = 0x2701;

    private readonly Dictionary<Engine.Texture2D, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<Entry> _spare = new();
    /// <summary>
    /// Shared by all uploads and passed by reference to the mip builder, so its contents count only
    /// until the next filtered upload.
    /// </summary>
    private byte[] _mips = Array.Empty<byte>();

    /// <summary>Room for <paramref name="more"/> textures first met later, so meeting them allocates nothing.</summary>
    public void Reserve(int more)
    {
        // Tops the spares up to the number asked for rather than adding that many: with 3 spare,
        // asking for 5 makes 2.
        _entries.EnsureCapacity(_entries.Count + more);
        while (_spare.Count < more) _spare.Push(new Entry());
    }

    /// <summary>
    /// Ask again for each draw instead of keeping the result: a changed version unloads the old
    /// handle.
    /// </summary>
    public Raylib_cs.Texture2D For(Engine.Texture2D texture)
    {
        if (_entries.TryGetValue(texture, out Entry? e))
        {
            // Unloading comes first because the upload overwrites the handle, the only record of
            // the old GPU texture.
            if (e.version != texture.version) { Raylib.UnloadTexture(e.handle); Upload(texture, e); }
            else if (e.wrap != texture.wrapMode || e.filter != texture.filterMode) Sample(texture, e);
            return e.handle;
        }
        e = _spare.Count > 0 ? _spare.Pop() : new Entry();
        Upload(texture, e);
        _entries.Add(texture, e);
        return e.handle;
    }

    private void Upload(Engine.Texture2D texture, Entry e)
    {
        // Filtered textures take their levels made here (see MipChain), not the driver's.
        bool mipmapped = texture.filterMode != FilterMode.Point;
        byte[] pixels = texture.pixels;
        int length = pixels.Length;
        if (mipmapped)
        {
            length = MipChain.Build(texture.pixels, texture.width, texture.height, ref _mips);
            pixels = _mips;
        }
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = texture.width,
                Height = texture.height,
                Mipmaps = mipmapped ? MipChain.Levels(texture.width, texture.height) : 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            e.handle = Raylib.LoadTextureFromImage(image);
            DeviceWork.TextureUploaded(length);
        }
        e.version = texture.version;
        Sample(texture, e);
    }

    private static void Sample(Engine.Texture2D texture, Entry e)
    {
        e.wrap = texture.wrapMode;
        e.filter = texture.filterMode;
        Raylib.SetTextureWrap(e.handle, texture.wrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        // The level count is the uploaded one: a texture uploaded as Point has one level, so a
        // later switch to Trilinear alone ends in the plain bilinear branch.
        if (texture.filterMode == FilterMode.Trilinear && e.handle.Mipmaps > 1)
        {
            Raylib.SetTextureFilter(e.handle, TextureFilter.Trilinear);
        }
        else if (texture.filterMode == FilterMode.Bilinear && e.handle.Mipmaps > 1)
        {
            // Bilinear within the nearest mip level: no shimmer in the distance, half the fetches of trilinear.
            Rlgl.TextureParameters(e.handle.Id, MinFilter, LinearMipNearest);
            Rlgl.TextureParameters(e.handle.Id, MagFilter, Linear);
        }
        else
        {
            Raylib.SetTextureFilter(e.handle, texture.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        }
    }

    public void Release()
    {
        // Spare entries own no GPU texture yet, so they stay for reuse.
        foreach (Entry e in _entries.Values) Raylib.UnloadTexture(e.handle);
        _entries.Clear();
    }
}
