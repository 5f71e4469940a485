using System.IO;
namespace Engine;

/// <summary>A host without a window whose clock is advanced by hand; tests and scripted runs use it.</summary>
public sealed class HeadlessHost : EngineHost, IDisposable
{
    public const float DefaultFrameSeconds = 1f / 60f;

    public HeadlessHost(EngineHostOptions options) : base(options) { }

    /// <summary>A host over a content folder that runs no start-up hooks unless asked.</summary>
    public static HeadlessHost Create(string? contentRoot = null, string? dataDirectory = null, bool runStartupHooks = false)
    {
        var defaults = new EngineHostOptions();
        return new(new EngineHostOptions
        {
            ContentRoot = contentRoot ?? Path.Combine(Path.GetTempPath(), Application.FolderName(defaults.ProductName) + "-empty-content"),
            DataDirectory = dataDirectory,
            RunStartupHooks = runStartupHooks,
        });
    }

    public void StepFrames(int frames, float frameSeconds = DefaultFrameSeconds)
    {
        for (int i = 0; i < frames; i++) Step(frameSeconds);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time went by.</summary>
    public void Advance(float seconds, float frameSeconds = DefaultFrameSeconds)
    {
        int frames = (int)MathF.Ceiling(seconds / frameSeconds - 1e-4f);
        StepFrames(Math.Max(frames, 0), frameSeconds);
    }

    public void Dispose() => Shutdown();
}
