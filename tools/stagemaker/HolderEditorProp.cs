namespace QorvPackage.Talvor.StageMaker;

/// <summary>
/// One edited holder: its record, whether it switches column from the holder below, and its
/// marker. Kept by value in the list: an edit reads a copy, changes it and writes it back.
/// </summary>
[Serializable]
public struct HolderEditorProp
{
    [NonSerialized] public IHolderMaker? _target;

    /// <summary>The holder lies in another column than the one below it.</summary>
    public bool _fromPrevToHereDir;

    public HolderProperty _prop;

    public readonly void UpdateHolderInfo() => _target?.UpdateHolderInfo(_prop);
}
