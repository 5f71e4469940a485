using System.Runtime.InteropServices;

namespace Engine.Device;

/// <summary>
/// Facts of the current OpenGL context read from the system's GL library: which renderer it runs
/// on (GL_RENDERER) and how many samples its pixels have. Under a software renderer
/// multisampling costs several milliseconds a frame; on a GPU next to nothing.
/// </summary>
public static unsafe class GlInfo
{
    private const uint GlRenderer = 0x1F01, GlSamples = 0x80A9;

    // Renderers that rasterise on the CPU: Mesa's llvmpipe, softpipe and swrast, SwiftShader,
    // and the fallbacks of Windows and macOS.
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software", "swiftshader", "gdi generic", "basic render"];

    /// <summary>The renderer of the current context; null when it cannot be read.</summary>
    public static string? Renderer()
    {
        if (!TryExport("glGetString", out IntPtr export)) return null;
        byte* name = ((delegate* unmanaged<uint, byte*>)export)(GlRenderer);
        return name == null ? null : Marshal.PtrToStringUTF8((IntPtr)name);
    }

    /// <summary>Samples per pixel of the current framebuffer (0 or 1: not multisampled; -1: unknown).</summary>
    public static int Samples()
    {
        if (!TryExport("glGetIntegerv", out IntPtr export)) return -1;
        int samples = 0;
        ((delegate* unmanaged<uint, int*, void>)export)(GlSamples, &samples);
        return samples;
    }

    /// <summary>Whether a renderer name is one that draws on the CPU.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (string s in SoftwareNames)
            if (renderer.Contains(s, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static bool TryExport(string name, out IntPtr export)
    {
        export = IntPtr.Zero;
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out IntPtr gl) && NativeLibrary.TryGetExport(gl, name, out export);
    }
}
