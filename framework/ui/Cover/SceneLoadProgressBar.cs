using Engine;

namespace QorvPackage;

/// <summary>
/// The loading bar of a scene-load cover: a filled image that follows the progress of the load
/// under the cover, easing toward it on the real clock (the load may run while the game is paused).
/// It sits on the cover's own object and starts empty at each opening.
/// </summary>
public sealed class SceneLoadProgressBar : Behaviour, IMenuEventHandler
{
    /// <summary>An image in fill mode.</summary>
    public Image? progressImage;

    /// <summary>How fast the bar closes the gap to the progress, per second.</summary>
    public float followRate = 12f;

    public void OnMenuOpening()
    {
        if (progressImage.IsAlive()) progressImage!.fillAmount = 0f;
    }

    public void OnMenuLive() { }

    public void OnMenuStateChange() { }

    public void OnMenuClosing() { }

    protected override void Update()
    {
        if (!progressImage.IsAlive()) return;
        float fill = progressImage!.fillAmount;
        float step = 1f - MathF.Exp(-followRate * Time.unscaledDeltaTime);
        progressImage.fillAmount = fill + (MenuCoverSceneLoad.loadProgress - fill) * step;
    }
}
