using System.Collections;
using System.Numerics;
using Engine;
using QorvPackage.Talvor;

namespace QorvPackage.Sample;

/// <summary>
/// The start-up loading screen: once Live it starts the ads network, and a second later signs the
/// player in (unless the last attempt left them signed out), logs the login and loads the next
/// scene while its bar follows the load.
/// </summary>
public class MenuStartLoading : Menu<MenuStartLoading>
{
    /// <summary>Game seconds between Live and the start of loading.</summary>
    public const float LoadingDelay = 1f;

    // Each frame the bar closes this share of the gap to the load's progress.
    private const float FillStep = 0.2f;
    // The engine holds a scene load at this mark until it activates.
    private const float LoadedMark = 0.9f;

    public bool openOnEnable;
    public GameObject? loadingObject;
    public string loadingSceneName = "";
    /// <summary>Game seconds between sign-in and the scene load.</summary>
    public float waitTimeForLoading;
    /// <summary>The bar, whose width grows from 0 to <see cref="progressWidth"/>.</summary>
    public RectTransform? progressImage;
    public int progressWidth;

    [NonSerialized] public bool _isLoadingStart;

    /// <summary>The share of the bar filled, 0 to 1.</summary>
    public float fillRatio { get; private set; }

    /// <summary>The load under way; null before the scene load began.</summary>
    public AsyncOperation? sceneLoad { get; private set; }

    protected override void OnEnable()
    {
        if (openOnEnable) Open();
    }

    public override bool Open()
    {
        if (!base.Open()) return false;
        SetFill(0f);
        if (loadingObject.IsAlive()) loadingObject!.SetActive(false);
        Opening();
        return true;
    }

    /// <summary>Opening, animation and Live follow one another at once.</summary>
    public override void Opening()
    {
        base.Opening();
        Live();
    }

    public override void Live()
    {
        base.Live();
        StartCoroutine(StartLoadingLater());
        AdsHandler.Initialize();
    }

    // The next scene replaces this screen; the flow closes it at once.
    public override bool Close()
    {
        if (!base.Close()) return false;
        Closing();
        Dead();
        return true;
    }

    /// <summary>Begins loading, once: the sign-in first unless the player signed out, the login logged either way.</summary>
    public void StartLoading()
    {
        if (_isLoadingStart) return;
        _isLoadingStart = true;
        if (loadingObject.IsAlive()) loadingObject!.SetActive(true);
        GameServiceManager? services = GameServiceManager.Instance;
        if (Prefs.GetInt(GameServiceManager.LoginKey, 0) == GameServiceManager.LoginSignedOut || services == null)
            BeginSceneLoad();
        else
            services.SignIn(_ => BeginSceneLoad());
        BackendManager.Instance?.LogEventLogin();
    }

    private IEnumerator StartLoadingLater()
    {
        yield return new WaitForSeconds(LoadingDelay);
        StartLoading();
    }

    // A screen switched off meanwhile has given up loading.
    private void BeginSceneLoad()
    {
        if (isActiveAndEnabled) StartCoroutine(LoadScene());
    }

    private IEnumerator LoadScene()
    {
        SetFill(0f);
        if (waitTimeForLoading > 0f)
            yield return new WaitForSeconds(waitTimeForLoading);
        AsyncOperation load = SceneManager.LoadSceneAsync(loadingSceneName, LoadSceneMode.Single);
        sceneLoad = load;
        while (!load.isDone)
        {
            float target = Math.Min(1f, load.progress / LoadedMark);
            SetFill(fillRatio + (target - fillRatio) * FillStep);
            yield return null;
        }
    }

    private void SetFill(float ratio)
    {
        fillRatio = ratio;
        if (!progressImage.IsAlive()) return;
        Vector2 size = progressImage!.sizeDelta;
        progressImage.sizeDelta = new Vector2(ratio * progressWidth, size.Y);
    }
}
