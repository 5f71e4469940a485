namespace Engine;

/// <summary>
/// An RGBA image kept on the CPU; the renderer uploads it on first use and again after
/// <see cref="Apply"/>. Pixel (0, 0) is the bottom-left corner.
/// </summary>
public sealed class Texture2D : Texture
{
    private int _width, _height;
    /// <summary>RGBA, 4 bytes a pixel, the top row first (as images are stored).</summary>
    internal byte[] pixels;
    internal int version;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        _width = width;
        _height = height;
        pixels = new byte[width * height * 4];
        name = "Texture2D";
    }

    public override int width => _width;
    public override int height => _height;

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = Index(x, y);
        pixels[i] = ToByte(c.r); pixels[i + 1] = ToByte(c.g); pixels[i + 2] = ToByte(c.b); pixels[i + 3] = ToByte(c.a);
    }

    /// <summary>Sends pixel changes to the GPU copy at the next draw.</summary>
    public void Apply() => version++;

    /// <summary>Decodes PNG or JPEG bytes to RGBA pixels, the top row first; the device layer provides it.</summary>
    internal delegate bool ImageDecoder(byte[] data, out int width, out int height, out byte[] rgba);

    private static readonly RunLocal<ImageDecoder?> s_decoder = new();

    /// <summary>The decoder the device layer registered for this run; without one no image can be read.</summary>
    internal static ImageDecoder? decoder { get => s_decoder.Value; set => s_decoder.Value = value; }

    /// <summary>Replaces size and pixels with a decoded PNG or JPEG; false (and unchanged) when the bytes are no image.</summary>
    public bool LoadImage(byte[] data)
    {
        if (!Decode(data, out int w, out int h, out byte[] rgba)) return false;
        _width = w; _height = h; pixels = rgba;
        version++;
        return true;
    }

    /// <summary>A texture from encoded image bytes, or null when they are no image.</summary>
    public static Texture2D? FromBytes(byte[] data, string name = "Texture2D")
    {
        if (!Decode(data, out int w, out int h, out byte[] rgba)) return null;
        return new Texture2D(w, h, rgba) { name = name };
    }

    /// <summary>Image bytes decoded by <paramref name="decode"/>, which any thread may run; null when they are no image.</summary>
    internal static Decoded? DecodeWith(ImageDecoder decode, byte[] data) =>
        decode(data, out int w, out int h, out byte[] rgba) ? new Decoded(w, h, rgba) : null;

    /// <summary>The texture of pixels decoded earlier; they become its own.</summary>
    internal static Texture2D FromDecoded(Decoded image, string name) => new(image.width, image.height, image.rgba) { name = name };

    /// <summary>An image's size and RGBA pixels, top row first.</summary>
    internal sealed record Decoded(int width, int height, byte[] rgba);

    private static bool Decode(byte[] data, out int width, out int height, out byte[] rgba)
    {
        if (decoder is { } decode) return decode(data, out width, out height, out rgba);
        Debug.LogError("images cannot be read: no device layer among the host's assemblies registered a decoder");
        width = height = 0;
        rgba = [];
        return false;
    }

    private Texture2D(int width, int height, byte[] rgba)
    {
        _width = width; _height = height; pixels = rgba;
    }

    private int Index(int x, int y)
    {
        x = Math.Clamp(x, 0, _width - 1);
        y = Math.Clamp(y, 0, _height - 1);
        return ((_height - 1 - y) * _width + x) * 4;
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
