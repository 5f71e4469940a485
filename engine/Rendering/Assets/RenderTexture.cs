namespace Engine;

/// <summary>An off-screen colour + depth target a camera can draw into; made on the GPU on first use.</summary>
public sealed class RenderTexture : EngineObject
{
    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a render texture needs a positive size");
        this.width = width;
        this.height = height;
        name = "RenderTexture";
    }

    public int width { get; }
    public int height { get; }
}
