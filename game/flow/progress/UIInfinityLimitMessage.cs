using Engine;

namespace QorvPackage.Talvor;

/// <summary>The message shown when an endless period is passed: the height of the boundary just passed.</summary>
public class UIInfinityLimitMessage : Behaviour
{
    public Text? _tHeight;

    protected override void OnEnable() => OnLocalize();

    public void OnLocalize()
    {
        int period = Math.Max(1, PrefTalvor.Instance?._infinityLimitPeriod ?? 100);
        int step = PlayerState.Main?._playerUpStep.Value ?? 0;
        int passed = (int)MathF.Round((float)step / period, MidpointRounding.ToEven);
        ItemUI.SetText(_tHeight, string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0}m\n<size=60%>{1}</size>", passed * period / 2, Localization.Get("pass")));
    }
}
