using Engine;

namespace QorvPackage.Talvor;

/// <summary>One boost line of an equipment list entry: the stat's icon and its value; hidden for no boost.</summary>
public class ItemEffectSlot : Behaviour
{
    public Image? _iEffect;
    public Text? _tValue;
    public string _spritePrefix = "";
    public EffectOption _option;

    public void Init(EffectOption effectOption)
    {
        if (effectOption.type == EffectType.None)
        {
            gameObject.SetActive(false);
            return;
        }
        gameObject.SetActive(true);
        _option = effectOption;
        ItemUI.SetEffectIcon(_iEffect, _spritePrefix, effectOption.type);
        ItemUI.SetText(_tValue, effectOption.ToValueString());
    }
}
