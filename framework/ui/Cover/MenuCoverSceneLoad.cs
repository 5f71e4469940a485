using Engine;
using QorvPackage;

/// <summary>
/// The full-screen cover that hides the screen while the flow loads a scene: one copy of the cover
/// template with the highest priority in "Cover", made on the first opening, kept across scene
/// changes and belonging to no menu panel or manager. Its own canvas draws it above everything;
/// while shown, <see cref="coverImage"/> catches every tap.
/// </summary>
public class MenuCoverSceneLoad : MenuWithTween<MenuCoverSceneLoad>
{
    public const string CoverFolder = "Cover";

    private static readonly RunLocal<MenuCoverSceneLoad?> s_primeCoverMenu = new();
    private static readonly RunLocal<float> s_loadProgress = new();

    /// <summary>Among several cover templates the highest number wins; on equal numbers the first loaded.</summary>
    public int priority;

    /// <summary>A graphic over the whole screen that catches input while the cover is shown.</summary>
    public Graphic? coverImage;

    private Action? _liveCallback;

    /// <summary>The chosen cover template, kept after the first choice.</summary>
    public static MenuCoverSceneLoad? primeCoverMenu
    {
        get => s_primeCoverMenu.Value;
        set => s_primeCoverMenu.Value = value;
    }

    /// <summary>How far the load under the cover has come, 0 to 1; the scene-load step reports it, loading bars follow it.</summary>
    public static float loadProgress
    {
        get => s_loadProgress.Value;
        set => s_loadProgress.Value = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Shows the cover and calls <paramref name="liveCallback"/> once it is fully shown: at once
    /// when it is shown already, or when there is no cover template at all.
    /// </summary>
    public static void OpenCover(Action? liveCallback)
    {
        MenuCoverSceneLoad? cover = Instance;
        if (cover is null)
        {
            MenuCoverSceneLoad? template = primeCoverMenu ??= ChooseTemplate();
            if (template is null)
            {
                liveCallback?.Invoke();
                return;
            }
            cover = Instantiate(template);
            cover.gameObject.name = template.gameObject.name;
            DontDestroyOnLoad(cover.gameObject);
        }
        if (cover._MenuLifeStep == MenuLifeStep.Live)
        {
            // Already fully shown: waiting for a next opening would hold the caller forever.
            liveCallback?.Invoke();
            return;
        }
        cover._liveCallback = liveCallback;
        if (cover.coverImage.IsAlive()) cover.coverImage!.raycastTarget = true;
        cover.Open();
    }

    /// <summary>Hides the cover; it is gone when its longest closing tween ends.</summary>
    public static void CloseCover()
    {
        if (Instance is not { } cover) return;
        cover.Close();
        if (cover.coverImage.IsAlive()) cover.coverImage!.raycastTarget = false;
    }

    public override void Live()
    {
        base.Live();
        Action? callback = _liveCallback;
        _liveCallback = null;
        callback?.Invoke();
    }

    // The first template loaded, replaced only by one of a strictly higher priority.
    private static MenuCoverSceneLoad? ChooseTemplate()
    {
        MenuCoverSceneLoad? chosen = null;
        foreach (MenuCoverSceneLoad template in Resources.LoadAll<MenuCoverSceneLoad>(CoverFolder))
            if (chosen is null || template.priority > chosen.priority) chosen = template;
        return chosen;
    }
}
