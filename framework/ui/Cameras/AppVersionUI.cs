using Engine;

namespace QorvPackage;

/// <summary>Shows the application's version on a label.</summary>
public class AppVersionUI : Behaviour
{
    public Text? versionText;

    protected override void OnEnable()
    {
        if (versionText.IsAlive()) versionText!.text = $"VERSION {Application.version}";
    }
}
