using System.Runtime.CompilerServices;

namespace Engine.Fsm;

/// <summary>
/// The boxes callable operations answer through: the small whole numbers and the two truths are
/// boxed once, so a flow step that asks for a count or a check every time makes no box.
/// </summary>
internal static class ResultBoxes
{
    private const int Low = -128, High = 1024;
    private static readonly object[] s_ints = MakeInts();
    private static readonly object s_true = true, s_false = false;

    public static object? Of<T>(T value)
    {
        if (typeof(T) == typeof(int))
        {
            int v = Unsafe.As<T, int>(ref value);
            return v is >= Low and < High ? s_ints[v - Low] : v;
        }
        if (typeof(T) == typeof(bool))
            return Unsafe.As<T, bool>(ref value) ? s_true : s_false;
        return value;
    }

    private static object[] MakeInts()
    {
        var boxes = new object[High - Low];
        for (int i = 0; i < boxes.Length; i++) boxes[i] = i + Low;
        return boxes;
    }
}
