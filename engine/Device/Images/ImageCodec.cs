/*
 * Plugs image decoding into Texture2D through a static delegate: the leading bytes select a
 * format, Raylib decodes natively, and the pixels are copied to a managed array before the native
 * image is unloaded.
 */
using Raylib_cs;

namespace Engine.Device;

/// <summary>Decodes PNG/JPEG bytes to RGBA with Raylib's image loader (CPU only, no window needed).</summary>
internal static unsafe class ImageCodec
{
    [RuntimeInitialize(RuntimeInitializeStage.SubsystemRegistration)]
    internal static void Register() => Texture2D.decoder = TryDecode;

    public static bool TryDecode(byte[] data, out int width, out int height, out byte[] rgba)
    {
        width = height = 0;
        rgba = [];
        if (data.Length < 8) return false;
        // Only the first two bytes decide: 0xFF 0xD8 gives ".jpg", and anything unrecognised
        // returns false with zero sizes.
        string ext = data[0] == 0x89 && data[1] == (byte)'P' ? ".png" : data[0] == 0xFF && data[1] == 0xD8 ? ".jpg" : "";
        if (ext.Length == 0) return false;
        RaylibLog.Quiet();
        Raylib_cs.Image image = Raylib.LoadImageFromMemory(ext, data);
        if (!Raylib.IsImageValid(image)) return false;
        try
        {
            // Must precede the copy, which reads four bytes per pixel: a 2x3 image needs 24.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            width = image.Width;
            height = image.Height;
            rgba = new byte[width * height * 4];
            new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
            return true;
        }
        finally { Raylib.UnloadImage(image); }
    }
}
