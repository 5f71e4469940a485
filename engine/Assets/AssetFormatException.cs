namespace Engine;

/// <summary>Designer data that cannot be read; the message names the file.</summary>
public sealed class AssetFormatException : Exception
{
    public AssetFormatException(string message, Exception? inner = null) : base(message, inner) { }
}
