using Engine;

namespace QorvPackage.Talvor;

/// <summary>The pop-up of an absorbed shock: the resistance before it and what is left.</summary>
public class UIBlockShock : MenuWithAnimator<UIBlockShock>
{
    public Text? _tCurrent;
    public Text? _tRemain;

    public void Init(int num)
    {
        if (_tCurrent) _tCurrent!.text = num.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_tRemain) _tRemain!.text = (num - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
