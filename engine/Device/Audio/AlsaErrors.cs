using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Device;

/// <summary>
/// The Linux sound library writes every failed look-up of a device to standard error through a
/// handler of its own; for a while this handler ignores them. Where the library is missing there
/// is nothing to silence.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static readonly delegate* unmanaged[Cdecl]<nint, int> s_setHandler = Resolve();

    /// <summary>Ignores the library's error messages until the result is disposed, then restores its own handler.</summary>
    public static Scope Silenced()
    {
        if (s_setHandler is null) return default;
        s_setHandler((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
        return new Scope(true);
    }

    // The library passes more (format) arguments; a handler that reads none of them may ignore them.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }

    private static delegate* unmanaged[Cdecl]<nint, int> Resolve()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out nint library)) return null;
        return NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint set)
            ? (delegate* unmanaged[Cdecl]<nint, int>)set
            : null;
    }

    public readonly struct Scope : IDisposable
    {
        private readonly bool _active;

        internal Scope(bool active) => _active = active;

        // A null handler puts the library's default back.
        public void Dispose()
        {
            if (_active) s_setHandler(0);
        }
    }
}
