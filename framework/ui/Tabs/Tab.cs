using Engine;

namespace QorvPackage;

/// <summary>
/// A tab set placed on a scene object: selecting number n puts target n into its active look and
/// every other target into its inactive look. A number outside the targets raises
/// <see cref="OutRangeCallback"/>, runs <see cref="OutOfRange"/> and leaves every target inactive.
/// The members differ only in what a target is and what its two looks are.
/// </summary>
public abstract class Tab : Behaviour, ITabTargets
{
    /// <summary>The last number selected, also when it was out of range.</summary>
    [NonSerialized] public int currentTabNum;

    /// <summary>Raised when a number outside the targets is selected.</summary>
    [NonSerialized] public QorvAction OutRangeCallback;

    /// <summary>The target list, as an object.</summary>
    public abstract object? GetTabList { get; }

    /// <summary>The number of targets; 0 when the list is missing.</summary>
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
