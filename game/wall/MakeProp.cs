using Engine;

namespace QorvPackage.Talvor;

/// <summary>Authoring settings of a speed area: curves over the stage number and the profiles that set the medal times.</summary>
[Serializable]
public struct MakeProp
{
    public int _goalAdd;
    public AnimationCurve? _goalHeigh;
    public AnimationCurve? _switchRatio;
    public AnimationCurve? _strainghMinHolder;
    public AnimationCurve? _strainghMaxHolder;
    public AnimationCurve? _rockFallRatio;

    /// <summary>The climb profiles whose simulated times become the medal times, in medal order.</summary>
    public AIPlayerInfo[] _aiPlayer;
}
