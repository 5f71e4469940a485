namespace Engine;

/// <summary>
/// Sorts distinct 64-bit keys ascending, in place, optionally carrying a place with each key.
/// Written out because the library's array sort allocates on every call in the natively compiled
/// build, and both callers sort every frame or step.
/// </summary>
internal static class KeySort
{
    /// <summary>Sorts <paramref name="keys"/>; <paramref name="places"/>, when not empty, is as long and moves with them.</summary>
    public static void Sort(Span<long> keys, Span<int> places)
    {
        bool carry = !places.IsEmpty;
        int m = keys.Length;
        // A few keys (a step's contacts): insertion.
        if (m <= 32)
        {
            for (int i = 1; i < m; i++)
            {
                long k = keys[i];
                int o = carry ? places[i] : 0, j = i - 1;
                for (; j >= 0 && keys[j] > k; j--)
                {
                    keys[j + 1] = keys[j];
                    if (carry) places[j + 1] = places[j];
                }
                keys[j + 1] = k;
                if (carry) places[j + 1] = o;
            }
            return;
        }
        for (int i = m / 2 - 1; i >= 0; i--) SiftDown(keys, places, carry, i, m);
        for (int end = m - 1; end > 0; end--)
        {
            Swap(keys, places, carry, 0, end);
            SiftDown(keys, places, carry, 0, end);
        }
    }

    private static void SiftDown(Span<long> keys, Span<int> places, bool carry, int root, int count)
    {
        while (true)
        {
            int child = 2 * root + 1;
            if (child >= count) return;
            if (child + 1 < count && keys[child + 1] > keys[child]) child++;
            if (keys[root] >= keys[child]) return;
            Swap(keys, places, carry, root, child);
            root = child;
        }
    }

    private static void Swap(Span<long> keys, Span<int> places, bool carry, int a, int b)
    {
        (keys[a], keys[b]) = (keys[b], keys[a]);
        if (carry) (places[a], places[b]) = (places[b], places[a]);
    }
}
