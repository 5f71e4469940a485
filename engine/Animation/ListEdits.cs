using System.Runtime.CompilerServices;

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

    private static class Versions<T>
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
        public static extern ref int Of(List<T> list);
    }
}
