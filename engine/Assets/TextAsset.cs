/*
 * Keeps content as bytes and decodes it on the first read of the text, caching the string; an
 * asset built from a string never decodes.
 */
using System.Text;

namespace Engine;

/// <summary>Any file read as text or bytes.</summary>
public sealed class TextAsset : EngineObject
{
    private readonly byte[] _bytes;
    private string? _text;

    public TextAsset(byte[] bytes, string name = "")
    {
        // The array is kept, not copied, so callers share it.
        _bytes = bytes;
        this.name = name;
    }

    public TextAsset(string text, string name = "") : this(Encoding.UTF8.GetBytes(text), name) => _text = text;

    public byte[] bytes => _bytes;

    /// <summary>The bytes as UTF-8, without a byte-order mark.</summary>
    public string text => _text ??= DecodeUtf8(_bytes);

    private static string DecodeUtf8(byte[] b)
    {
        ReadOnlySpan<byte> span = b;
        // GetString would keep the mark as a leading U+FEFF character.
        if (span.StartsWith("\xEF\xBB\xBF"u8)) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    public override string ToString() => text;
}
