using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The checkpoint line across the wall, labelled with its height. Passing it cheers and shows its
/// effects; the line stays on the wall.
/// </summary>
public class FieldItemCheckPoint : FieldItemComp
{
    /// <summary>The height label.</summary>
    public TextMesh? _tHeight;

    /// <summary>The line's pieces that burst apart; they run by themselves once shown.</summary>
    public FragmentRigid? _fragRigid;

    /// <summary>Shown when the line is passed.</summary>
    public GameObject?[] _oEffect = [];

    public override void OnEnter(Holder holder, bool handSide)
    {
        base.OnEnter(holder, handSide);
        FieldItemLine.Enter(transform, _oEffect, _tHeight, holder);
    }

    public override void OnExit(Holder holder)
    {
        if (isExited) return;
        isExited = true;
        FieldItemLine.Exit(_oEffect);
    }
}
