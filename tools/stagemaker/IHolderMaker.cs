using Engine;

namespace QorvPackage.Talvor.StageMaker;

/// <summary>A holder's marker in the editor scene.</summary>
public interface IHolderMaker
{
    Transform GetTransform();

    void SetText(string str);

    void UpdateHolderInfo(HolderProperty prop);
}
