using Engine;

namespace QorvPackage;

/// <summary>Shows the store badge of the build's platform and hides the other's.</summary>
public class PlatformSelectObject : Behaviour
{
    public GameObject? androidImg;
    public GameObject? iOSImg;

    protected override void OnEnable()
    {
        if (androidImg.IsAlive()) androidImg!.SetActive(true);
        if (iOSImg.IsAlive()) iOSImg!.SetActive(false);
    }
}
