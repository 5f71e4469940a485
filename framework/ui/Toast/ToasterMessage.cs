using System.Collections;
using Engine;

namespace QorvPackage;

/// <summary>
/// The scene's toaster: short notices that pop up one after another, each for two seconds of real
/// time, without blocking input and on through the game-wide pause. At most four wait; a text
/// already waiting or on show is dropped. The first can show half a second of game time after
/// the toaster is created.
/// </summary>
public class ToasterMessage : Behaviour
{
    public const int MaxStored = 4;
    public const float ShowSeconds = 2f;
    public const float ClearSeconds = 0.5f;
    public const float StartupSeconds = 0.5f;
    public const string PopState = "pop";

    private static readonly RunLocal<ToasterMessage?> s_instance = new();

    /// <summary>The waiting toasts are its children, oldest first.</summary>
    public Transform? storeAnchor;
    /// <summary>The toast on show is its child.</summary>
    public Transform? displayAnchor;
    /// <summary>An object carrying a <see cref="ToasterMessageWithImageText"/>, copied for each toast.</summary>
    public GameObject? toastTemplate;
    /// <summary>Its state "pop" plays the showing of the display.</summary>
    public Animator? anim;

    public bool isPoped { get; private set; }
    public bool waiting { get; private set; } = true;

    /// <summary>The toaster of the current scene.</summary>
    public static ToasterMessage? Instance => s_instance.Value.IsAlive() ? s_instance.Value : null;

    protected override void Awake()
    {
        s_instance.Value = this;
        waiting = true;
        StartCoroutine(StartUp());
    }

    /// <summary>Queues a toast with a text that is already localized, an optional icon and an optional sound.</summary>
    public void PopMessage(string msgText, Sprite? img, string? soundName)
    {
        if (IsQueuedOrShown(msgText) || !toastTemplate.IsAlive() || !storeAnchor.IsAlive()) return;
        GameObject copy = Instantiate(toastTemplate!, storeAnchor!.position, System.Numerics.Quaternion.Identity);
        copy.GetComponent<ToasterMessageWithImageText>()?.Init(img, msgText, soundName);
        if (storeAnchor.childCount > MaxStored - 1) DestroyImmediate(storeAnchor.GetChild(0).gameObject);
        Place(copy.transform, storeAnchor);
        if (!isPoped && !waiting) Restart();
    }

    private IEnumerator StartUp()
    {
        yield return new WaitForSeconds(StartupSeconds);
        waiting = false;
        if (storeAnchor.IsAlive() && storeAnchor!.childCount > 0)
        {
            StopAllCoroutines();
            StartCoroutine(Show());
        }
    }

    private void Restart()
    {
        gameObject.SetActive(true);
        StopAllCoroutines();
        StartCoroutine(Show());
    }

    // Real time throughout: toasts keep showing while the game is paused.
    private IEnumerator Show()
    {
        while (storeAnchor.IsAlive() && storeAnchor!.childCount > 0)
        {
            transform.SetAsLastSibling();
            ClearDisplay();
            Transform next = storeAnchor.GetChild(0);
            if (displayAnchor.IsAlive()) Place(next, displayAnchor!);
            isPoped = true;
            if (anim.IsAlive()) anim!.Play(PopState, 0, 0f);
            next.GetComponent<ToasterMessageWithImageText>()?.PopSound();
            yield return new WaitForSecondsRealtime(ShowSeconds);
        }
        isPoped = false;
        yield return new WaitForSecondsRealtime(ClearSeconds);
        ClearDisplay();
    }

    private bool IsQueuedOrShown(string msgText) => HasMessage(storeAnchor, msgText) || HasMessage(displayAnchor, msgText);

    private static bool HasMessage(Transform? anchor, string msgText)
    {
        if (!anchor.IsAlive()) return false;
        for (int i = 0; i < anchor!.childCount; i++)
        {
            ToasterMessageWithImageText? toast = anchor.GetChild(i).GetComponent<ToasterMessageWithImageText>();
            if (toast is not null && toast.Message == msgText) return true;
        }
        return false;
    }

    private void ClearDisplay()
    {
        if (!displayAnchor.IsAlive()) return;
        for (int i = displayAnchor!.childCount - 1; i >= 0; i--) DestroyImmediate(displayAnchor.GetChild(i).gameObject);
    }

    private static void Place(Transform toast, Transform anchor)
    {
        toast.SetParent(anchor, false);
        toast.SetAsLastSibling();
        toast.localPosition = System.Numerics.Vector3.Zero;
        toast.localScale = System.Numerics.Vector3.One;
    }
}
