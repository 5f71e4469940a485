using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The line that starts a period of the endless walls, labelled with its height beside the holder
/// it belongs to. Passing it cheers and shows its effects; the line stays on the wall.
/// </summary>
public class FieldItemPeriod : FieldItemComp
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
        if (!_tHeight.IsAlive()) return;
        Transform label = _tHeight!.transform;
        Vector3 p = label.position;
        label.position = new Vector3(LabelX(holder._property._xIndex, handSide), p.Y, p.Z);
    }

    public override void OnExit(Holder holder)
    {
        if (isExited) return;
        isExited = true;
        FieldItemLine.Exit(_oEffect);
    }

    /// <summary>Beside the holder on the side away from it, but inward at the outer columns.</summary>
    internal static float LabelX(int column, bool handSide)
    {
        float x = 0.6f * column;
        if (column >= 2 && handSide) return x - 0.6f;
        if (column <= -2 && !handSide) return x + 0.6f;
        return handSide ? x + 1.2f : x - 1.2f;
    }
}
