using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>
/// The framework's own settings. Several assets may exist; the one with the highest priority is
/// active (the first loaded on a tie) and applies the logging switch and the optional lower
/// screen resolution when it takes over.
/// </summary>
public class PrefQorvPackage : Pref<PrefQorvPackage>
{
    public const string DefaultEncryptKey1 = "Wd3!xLr7";
    public const string DefaultEncryptKey2 = "Pk8@sVm2";

    public int priority;
    public bool startAndJumpScene;

    /// <summary>Scene in which the flow starts; empty for the first scene.</summary>
    public string startSceneName = "";

    /// <summary>Name of the first flow layer; empty leaves the flow off.</summary>
    public string startFsmName = "";

    public string[] allwaysLoadAssetBundle = [];
    public GameObject? notEnoughCreditModal;

    /// <summary>Drag distance under which a drag still counts as a click.</summary>
    public float preventDragClickRange = 30f;

    /// <summary>The design screen size.</summary>
    public Vector2 screenSize;

    /// <summary>The lower resolution applied at start-up when <see cref="forcedResolutionSize"/> is set.</summary>
    public Vector2 resolutionSize;

    public bool forcedResolutionSize;

    /// <summary>The atlas of currency icons.</summary>
    public SpriteAtlas? atals;

    /// <summary>Sprite names in <see cref="atals"/> of the coin, trophy, gem and rewarded-ad icons.</summary>
    public string pointSprName = "";
    public string point2SprName = "";
    public string pointCashSprName = "";
    public string rewardAdSprName = "";
    /// <summary>The inline-sprite atlas that rich texts name in their sprite tags (a content path).</summary>
    public string textMeshSpriteName = "";
    public string pointTextMeshName = "";
    public string point2TextMeshName = "";
    public string pointCashTextMeshName = "";
    public string rewardAdTextMeshName = "";

    /// <summary>Localization keys of the words for a free price, an unavailable item and a rewarded-ad price.</summary>
    public string freeName = "";
    public string notAvailableName = "";
    public string rewardAdName = "";

    /// <summary>The engine's logging switch.</summary>
    public bool debugEnable;

    /// <summary>DES key and initialisation vector of the save files (8 ASCII characters each).</summary>
    public string encryptKey1 = DefaultEncryptKey1;
    public string encryptKey2 = DefaultEncryptKey2;

    public override void Init()
    {
        if (Instance == null || priority > Instance.priority)
            Instance = this;
        if (Instance != this)
            return;

        Debug.logEnabled = debugEnable;
        if (forcedResolutionSize)
        {
            var (width, height) = ScreenResolution.Current();
            if (LowerResolution(resolutionSize, width, height) is var (w, h))
                ScreenResolution.Set(w, h, true);
        }
    }

    public override void OnInitEnd()
    {
    }

    public override void LoadPref()
    {
    }

    public override void SavePref()
    {
    }

    public override void ResetPref()
    {
    }

    /// <summary>
    /// The icon of a kind from the active settings' atlas: coin, gem and rewarded ad; null for other
    /// kinds (trophies included), and without settings or atlas.
    /// </summary>
    public static Sprite? GetSprite(CostType type)
    {
        SpriteAtlas? atlas = Instance?.atals;
        if (atlas is null) return null;
        string? name = type switch
        {
            CostType.Point => Instance!.pointSprName,
            CostType.CashPoint => Instance!.pointCashSprName,
            CostType.RewardAd => Instance!.rewardAdSprName,
            _ => null,
        };
        return name is null ? null : atlas.GetSprite(name);
    }

    /// <summary>
    /// The resolution for a requested size on a screen, keeping the screen's aspect; null when the
    /// screen is already at or below the request in either direction.
    /// </summary>
    public static (int width, int height)? LowerResolution(Vector2 requested, int width, int height)
    {
        if (!(requested.X < width && requested.Y < height) || height <= 0 || requested.Y <= 0)
            return null;

        double aspect = (double)width / height;
        double wanted = (double)requested.X / requested.Y;
        if (Math.Abs(aspect - wanted) < 0.01)
            return ((int)requested.X, (int)requested.Y);
        // From the screen's own integers, so an exact ratio does not round up by one.
        if (aspect > wanted)
            return ((int)Math.Ceiling((double)width * requested.Y / height), (int)requested.Y);
        return ((int)requested.X, (int)Math.Ceiling((double)requested.X * height / width));
    }
}
