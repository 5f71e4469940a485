using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The change count a list keeps of itself (every add, removal, set and sort moves it): a cache
/// of a list's entries holds while the count it saw stands, without reading the entries again.
/// Writes through a span of the list's storage are not counted; nothing writes clip entries so.
/// </summary>
internal static class ListEdits
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Count<T>(List<T> list) => Versions<T>.Of(list);

    /// <summary>
    /// The list's entries as a span made without reading its array's length (another cache line
    /// where the entries themselves are not read): the list keeps its count within that length.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ReadOnlySpan<T> Entries<T>(List<T> list)
        => MemoryMarshal.CreateReadOnlySpan(ref MemoryMarshal.GetArrayDataReference(Versions<T>.Items(list)), list.Count);

    private static class Versions<T>
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
        public static extern ref int Of(List<T> list);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_items")]
        public static extern ref T[] Items(List<T> list);
    }
}
