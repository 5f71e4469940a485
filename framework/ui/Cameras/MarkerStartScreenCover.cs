/*
 * Static switches reach the scene's cover through a cached marker, searched for again once the
 * cached one is gone, and do nothing without one.
 */
using Engine;

namespace QorvPackage;

/// <summary>Holds the cover over the start screen, shown and hidden by the flow.</summary>
public class MarkerStartScreenCover : Behaviour
{
    private static readonly RunLocal<MarkerStartScreenCover?> s_instance = new();

    public GameObject? anchor;

    public static MarkerStartScreenCover? Instance => s_instance.Value;

    protected override void Awake() => s_instance.Value = this;

    protected override void OnDisable()
    {
        // A marker that woke later may hold the slot by now, and it must stay.
        if (s_instance.Value == this) s_instance.Value = null;
    }

    public static void EnableCover() => Find()?.anchor?.SetActive(true);

    public static void DisableCover() => Find()?.anchor?.SetActive(false);

    private static MarkerStartScreenCover? Find()
    {
        // Taken by ref, so assigning the found marker also stores it in s_instance.
        ref MarkerStartScreenCover? cover = ref s_instance.Value;
        if (!cover.IsAlive()) cover = FindObjectOfType<MarkerStartScreenCover>();
        return cover;
    }
}
