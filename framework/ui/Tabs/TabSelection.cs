namespace QorvPackage;

/// <summary>What the selection step needs of a tab set, in either form.</summary>
internal interface ITabTargets
{
    int GetLength { get; }
    void ActivateTab(int num);
    void DeactivateTab(int num);
    void OutOfRange();
}

/// <summary>The one selection step of both forms of tab sets.</summary>
internal static class TabSelection
{
    /// <summary>Targets are visited in index order; out of range, the notice comes first and every target ends inactive.</summary>
    public static void Select<T>(T tabs, in QorvAction outRange, int num) where T : ITabTargets
    {
        int n = tabs.GetLength;
        if (num < 0 || num >= n)
        {
            outRange.Raise();
            tabs.OutOfRange();
        }
        for (int i = 0; i < n; i++)
        {
            if (i == num) tabs.ActivateTab(i);
            else tabs.DeactivateTab(i);
        }
    }
}
