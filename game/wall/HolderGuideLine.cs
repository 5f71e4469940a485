using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The line drawn from a holder toward the next one, lit once the holder is grabbed.</summary>
public class HolderGuideLine : Behaviour
{
    /// <summary>Carried by the data; nothing reads it.</summary>
    public int _index;

    /// <summary>Turns the line toward the next holder.</summary>
    public Transform? _anchor;

    public SpriteRenderer? _spr;
    public float _yOffset;

    /// <param name="length">Drawn length of the line.</param>
    /// <param name="ang">Degrees about the wall's normal: 0 for a straight step, ± the switch angle for a switch.</param>
    public void Init(float length, float ang)
    {
        Deactive();
        if (_spr.IsAlive())
        {
            Transform t = _spr!.transform;
            t.localPosition = new Vector3(0f, _yOffset - 0.25f * length, t.localPosition.Z);
            // The drawn size counts in the sliced and tiled modes, which the line's template uses.
            _spr.size = new Vector2(_spr.localBounds.width, length);
        }
        if (_anchor.IsAlive()) _anchor!.localRotation = Quaternion.Euler(0f, 0f, ang);
    }

    public void Active() => SetColor(1);

    public void Deactive() => SetColor(0);

    private void SetColor(int entry)
    {
        Color[] colors = BgControl.holderGuideLineColor;
        if (_spr.IsAlive() && entry < colors.Length) _spr!.color = colors[entry];
    }
}
