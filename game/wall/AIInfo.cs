using Engine;

namespace QorvPackage.Talvor;

/// <summary>Authoring curves over the stage number for the press intervals of made-up rivals.</summary>
[Serializable]
public struct AIInfo
{
    public AnimationCurve? _straightSpdCurve;
    public AnimationCurve? _switchCurve;
}
