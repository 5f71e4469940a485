using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>
/// The loading bar of a scene-load cover: it follows the progress of the load under the cover,
/// easing toward it on the real clock (the load may run while the game is paused). A filled image
/// shows it as its fill amount; any other image (a sliced pill) grows to the right, its right
/// anchor at the progress. It sits on the cover's own object and starts empty at each opening.
/// </summary>
public sealed class SceneLoadProgressBar : Behaviour, IMenuEventHandler
{
    public Image? progressImage;

    /// <summary>How fast the bar closes the gap to the progress, per second.</summary>
    public float followRate = 12f;

    private float _shown;

    /// <summary>The part of the bar shown now, 0 to 1.</summary>
    public float shown => _shown;

    public void OnMenuOpening() => Show(0f);

    public void OnMenuLive() { }

    public void OnMenuStateChange() { }

    public void OnMenuClosing() { }

    protected override void Update()
    {
        float step = 1f - MathF.Exp(-followRate * Time.unscaledDeltaTime);
        Show(_shown + (MenuCoverSceneLoad.loadProgress - _shown) * step);
    }

    private void Show(float part)
    {
        _shown = part;
        if (!progressImage.IsAlive()) return;
        if (progressImage!.type == Image.Type.Filled)
        {
            progressImage.fillAmount = part;
            return;
        }
        RectTransform rect = progressImage.rectTransform;
        rect.anchorMax = new Vector2(rect.anchorMin.X + (1f - rect.anchorMin.X) * part, rect.anchorMax.Y);
    }
}
