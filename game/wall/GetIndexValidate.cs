namespace QorvPackage.Talvor;

/// <summary>A wall builder's check whether an event of a type may be put on a holder.</summary>
public delegate bool GetIndexValidate(int holderIndex, HolderEventType type);
