using Engine;

namespace QorvPackage.Talvor;

/// <summary>The button that switches the play camera between its two modes and keeps the choice.</summary>
public class UICamIndexChange : Behaviour
{
    public void OnButtonChange()
    {
        if (PrefStandard.Instance is not { } settings)
            return;
        settings.camIndex = settings.camIndex == 0 ? 1 : 0;
        settings.SavePref();
        settings.OnCamIndexChange.Raise(settings.camIndex);
    }
}
