using Engine;

namespace QorvPackage.Talvor;

/// <summary>Dresses a display climber with a fixed glove and accessory set.</summary>
public class CharOption : Behaviour
{
    public CharComp? _comp;
    public Transform? _chaObj;
    public SkinnedMeshRenderer? _glove;
    public Material? _mat;
    public List<string>? _accNames;

    /// <summary>Puts a copy of the glove on the climber's hand bones and the accessories on; an earlier glove is neither removed nor recorded.</summary>
    public void UpdateModel()
    {
        if (!_comp.IsAlive())
            return;
        if (_chaObj.IsAlive() && _glove.IsAlive())
            AttachGloveToCha(_chaObj!, _comp!._gloveBaseMesh, _glove!, _mat);
        if (_accNames is { Count: > 0 })
            _comp!.AttachAccessory(_accNames);
    }

    public static GameObject AttachGloveToCha(Transform chaTransform, SkinnedMeshRenderer? baseSkin, SkinnedMeshRenderer gloveSkin, Material? gloveMat) =>
        Tools.AttachGloveToCha(chaTransform, baseSkin, gloveSkin, gloveMat);
}
