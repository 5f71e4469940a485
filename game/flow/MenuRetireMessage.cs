using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The pop-up of a rival that retired, with where it stands against the player.</summary>
public class MenuRetireMessage : MenuWithAnimator<MenuRetireMessage>
{
    public Image? _rivalProfile;
    public GameObject?[] _upArrow = [];
    public GameObject?[] _downArrow = [];

    /// <summary>The element moved to the place of the direction.</summary>
    public RectTransform? _aPos;

    /// <summary>Places by direction: level, rival above, rival below.</summary>
    public Vector2[] _anchorPos = [];

    public void Init(int rivalIndex) => RivalMessage.Show(rivalIndex, _rivalProfile, _upArrow, _downArrow, _aPos, _anchorPos);

    public void DisplayArrow(int dir) => RivalMessage.DisplayArrow(dir, _upArrow, _downArrow);
}
