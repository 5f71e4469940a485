using System.Globalization;
using Engine;

namespace QorvPackage;

/// <summary>The demonstration menu's answer to a click: counts the taps of a button in a label.</summary>
public sealed class MenuDemoTapCounter : Behaviour
{
    public Button? button;
    public Text? label;
    public string format = "Taps: {0}";

    private Action? _onTap;

    public int taps { get; private set; }

    protected override void OnEnable()
    {
        if (button) button!.onClick.AddListener(_onTap ??= OnTap);
        Show();
    }

    protected override void OnDisable()
    {
        if (button && _onTap is not null) button!.onClick.RemoveListener(_onTap);
    }

    private void OnTap()
    {
        taps++;
        Show();
    }

    private void Show()
    {
        if (label) label!.text = string.Format(CultureInfo.InvariantCulture, format, taps);
    }
}
