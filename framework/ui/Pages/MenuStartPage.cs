using System.Collections;
using Engine;

namespace QorvPackage;

/// <summary>
/// A start page: it turns Live a set time after it opens (on the game clock) and then shows its
/// start button; the button loads the next scene once, showing a loading bar meanwhile.
/// </summary>
public class MenuStartPage : Menu<MenuStartPage>
{
    private const float FillStep = 0.2f;
    // The engine holds a scene load at this mark until it activates.
    private const float LoadedMark = 0.9f;

    public bool openOnEnable;
    public GameObject? startBtnObject;
    public GameObject? loadingObject;
    public string loadingSceneName = "";
    /// <summary>Seconds of game time from Opening to Live.</summary>
    public float waitTimeForLive;
    /// <summary>The loading bar: an image in fill mode.</summary>
    public Image? progressImage;

    public bool _isLoadingStart { get; private set; }

    protected override void OnEnable()
    {
        if (openOnEnable) Open();
    }

    public override bool Open()
    {
        if (_MenuLifeStep is MenuLifeStep.Opening or MenuLifeStep.Live) return false;
        startBtnObject?.SetActive(false);
        loadingObject?.SetActive(false);
        Opening();
        return true;
    }

    public override void Opening()
    {
        // After the base step: it shows the page, and a routine runs only on a shown object.
        base.Opening();
        StartCoroutine(LiveAfterWait());
    }

    public override void Live()
    {
        startBtnObject?.SetActive(true);
        base.Live();
    }

    /// <summary>The start button: begins loading the next scene, once.</summary>
    public void OnButtonStart()
    {
        if (_isLoadingStart) return;
        _isLoadingStart = true;
        startBtnObject?.SetActive(false);
        loadingObject?.SetActive(true);
        StartCoroutine(Load());
    }

    private IEnumerator LiveAfterWait()
    {
        yield return new WaitForSeconds(waitTimeForLive);
        Live();
    }

    private IEnumerator Load()
    {
        if (progressImage.IsAlive()) progressImage!.fillAmount = 0f;
        yield return null;
        AsyncOperation load = SceneManager.LoadSceneAsync(loadingSceneName, LoadSceneMode.Single);
        while (!load.isDone)
        {
            yield return null;
            if (!progressImage.IsAlive()) continue;
            float fill = progressImage!.fillAmount;
            progressImage.fillAmount = fill + (load.progress / LoadedMark - fill) * FillStep;
        }
    }
}
