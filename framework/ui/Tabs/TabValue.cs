namespace QorvPackage;

/// <summary>
/// A tab set kept as a field of a screen component; it behaves as <see cref="Tab"/> does:
/// selecting number n puts target n into its active look and every other target into its
/// inactive look, and a number outside the targets raises <see cref="OutRangeCallback"/>, runs
/// <see cref="OutOfRange"/> and leaves every target inactive.
/// </summary>
[Serializable]
public abstract class TabValue : ITabTargets
{
    /// <summary>The last number selected, also when it was out of range.</summary>
    [NonSerialized] public int currentTabNum;

    /// <summary>Raised when a number outside the targets is selected.</summary>
    [NonSerialized] public QorvAction OutRangeCallback;

    public abstract object? GetTabList { get; }

    public abstract int GetLength { get; }

    public abstract void ActivateTab(int num);

    public abstract void DeactivateTab(int num);

    public virtual void OutOfRange() { }

    public void Select(int num)
    {
        currentTabNum = num;
        TabSelection.Select(this, OutRangeCallback, num);
    }
}
