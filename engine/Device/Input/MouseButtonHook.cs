using System.IO;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using System.Threading;
using Raylib_cs;

namespace Engine.Device;

/// <summary>
/// Sees every mouse-button press and release of the window. Raylib keeps only whether a button is
/// down at each poll, so a click whose press and release arrive in one poll (a quick tap, any
/// synthetic click) never shows. Raylib's shared library does not export its windowing layer, but
/// it carries a full symbol table: the button-callback setter and Raylib's own callback are found
/// there, placed by an exported function of the same loaded file, and our callback is put in front
/// of Raylib's, which it calls on so Raylib's own state stays right. Where the library is not laid
/// out that way the hook is off and buttons fall back to held state.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const int MaxPending = 256;
    private static readonly Native? s_native = Native.Resolve();
    private static readonly RunLocal<List<InputEvent>> s_pending = new(static () => new List<InputEvent>());

    public static bool available => s_native is not null;

    /// <summary>
    /// Looks for the hook's places on a worker (the library's symbol table is read whole), so the
    /// first frame does not; Raylib's library must be loaded. Whoever asks first waits for it.
    /// </summary>
    public static void ResolveAhead() => ThreadPool.UnsafeQueueUserWorkItem(static _ => GC.KeepAlive(s_native), null);

    /// <summary>Puts the hook on the open window (again after a new window); false when it cannot be had.</summary>
    public static bool Install()
    {
        if (s_native is not { } native) return false;
        void* window = Raylib.GetWindowHandle();
        if (window is null) return false;
        s_pending.Value.Clear();
        var ours = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton;
        nint previous = native.setCallback((nint)window, ours);
        if (previous == native.raylibCallback || previous == ours || previous == 0) return true;
        // Something else was there: it is not the layout we know, so leave it as it was.
        native.setCallback((nint)window, previous);
        return false;
    }

    /// <summary>Moves the presses and releases seen since the last call into <paramref name="into"/>, in order.</summary>
    public static void Drain(List<InputEvent> into)
    {
        List<InputEvent> pending = s_pending.Value;
        into.AddRange(pending);
        pending.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        KeyCode key = button switch { 0 => KeyCode.Mouse0, 1 => KeyCode.Mouse1, 2 => KeyCode.Mouse2, _ => KeyCode.None };
        List<InputEvent> pending = s_pending.Value;
        if (key != KeyCode.None && action is 0 or 1 && pending.Count < MaxPending) pending.Add(new InputEvent(key, action == 1));
        if (s_native is { } native) native.Invoke(window, button, action, mods);
    }

    private sealed class Native
    {
        public delegate* unmanaged[Cdecl]<nint, nint, nint> setCallback;
        public nint raylibCallback;

        public static Native? Resolve()
        {
            try
            {
                if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return null;
                if (!LoadedLibrary("libraylib.so", out string path, out nint mappedAt)) return null;
                if (!NativeLibrary.TryLoad(path, out nint handle)) return null;
                if (!NativeLibrary.TryGetExport(handle, "GetWindowHandle", out nint anchor)) return null;
                Dictionary<string, ulong> symbols = ElfFunctions.Read(path, "GetWindowHandle", "glfwSetMouseButtonCallback", "MouseButtonCallback");
                if (symbols.Count != 3) return null;
                nint bias = anchor - (nint)symbols["GetWindowHandle"];
                // The exported function must sit where the table says, in the file that is mapped.
                if (bias != mappedAt) return null;
                return new Native
                {
                    setCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(bias + (nint)symbols["glfwSetMouseButtonCallback"]),
                    raylibCallback = bias + (nint)symbols["MouseButtonCallback"],
                };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException
                                           or OverflowException or IndexOutOfRangeException)
            {
                return null;
            }
        }

        private static bool LoadedLibrary(string fileName, out string path, out nint mappedAt)
        {
            path = "";
            mappedAt = 0;
            foreach (string line in File.ReadLines("/proc/self/maps"))
            {
                string[] parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length < 6 || !parts[5].Trim().EndsWith("/" + fileName, StringComparison.Ordinal)) continue;
                nint start = (nint)Convert.ToInt64(parts[0].Split('-')[0], 16);
                long offset = Convert.ToInt64(parts[2], 16);
                // The mapping of the file's start is where its addresses count from.
                if (offset != 0) continue;
                path = parts[5].Trim();
                mappedAt = start;
                return true;
            }
            return false;
        }

        public void Invoke(nint window, int button, int action, int mods) =>
            ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)raylibCallback)(window, button, action, mods);
    }

    /// <summary>Function symbols of a 64-bit little-endian ELF file's full symbol table.</summary>
    private static class ElfFunctions
    {
        public static Dictionary<string, ulong> Read(string path, params string[] names)
        {
            var found = new Dictionary<string, ulong>();
            byte[] f = File.ReadAllBytes(path);
            if (f.Length < 64 || f[0] != 0x7F || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1) return found;
            long sections = (long)U64(f, 0x28);
            int entrySize = U16(f, 0x3A), count = U16(f, 0x3C);
            for (int i = 0; i < count; i++)
            {
                long s = sections + (long)i * entrySize;
                if (U32(f, s + 4) != 2) continue; // the full symbol table
                long table = (long)U64(f, s + 0x18), size = (long)U64(f, s + 0x20);
                long strings = (long)U64(f, sections + (long)U32(f, s + 0x28) * entrySize + 0x18);
                for (long o = table; o + 24 <= table + size; o += 24)
                {
                    if ((f[o + 4] & 0xF) != 2) continue; // functions only
                    string name = Name(f, strings + U32(f, o));
                    if (Array.IndexOf(names, name) >= 0) found[name] = U64(f, o + 8);
                }
            }
            return found;
        }

        private static string Name(byte[] f, long at)
        {
            long end = at;
            while (end < f.Length && f[end] != 0) end++;
            return Encoding.ASCII.GetString(f, (int)at, (int)(end - at));
        }

        private static ushort U16(byte[] f, long at) => BitConverter.ToUInt16(f, checked((int)at));
        private static uint U32(byte[] f, long at) => BitConverter.ToUInt32(f, checked((int)at));
        private static ulong U64(byte[] f, long at) => BitConverter.ToUInt64(f, checked((int)at));
    }
}
