using Engine;

namespace QorvPackage.Talvor;

/// <summary>The pop-up of a lost match, with the player's character.</summary>
public class MenuLoseMessage : MenuWithAnimator<MenuLoseMessage>
{
    public Image? _iProfile;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_iProfile) _iProfile!.sprite = PlayerState.Main?._character?._showcaseSpr;
    }
}
