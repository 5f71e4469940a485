using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The trophies gained in this game, as they stand when the label is switched on.</summary>
public class UIPlayerTrophyState : Behaviour
{
    public Text? _tTrophy;

    protected override void OnEnable() => UpdateUI();

    public void UpdateUI()
    {
        if (isActiveAndEnabled && _tTrophy && GameState.Instance is { } state)
            _tTrophy!.text = string.Format(CultureInfo.InvariantCulture, "<sprite name=pT>{0:n0}", state._gainedTrophy);
    }
}
