using Engine;

namespace QorvPackage;

/// <summary>
/// Run-time state records loaded from "Model" at start-up. Their pass runs after the list pass,
/// because the player record started here reads the catalogue lists.
/// </summary>
public abstract class ModelStable : DataAsset
{
    private static readonly List<ModelStable> s_loaded = new();

    public virtual void Init() { }

    /// <summary>Start-up pass: every stable model in "Model", initialised in load order.</summary>
    [RuntimeInitialize(RuntimeInitializeStage.AfterFirstScene, Order = ModelList.PassOrder + 1)]
    public static void OnLoad() => Load(Resources.LoadAll<ModelStable>(Model.Folder));

    internal static void Load(IEnumerable<ModelStable> assets)
    {
        Application.quitting -= ReleaseAll;
        Application.quitting += ReleaseAll;
        foreach (ModelStable asset in assets)
        {
            s_loaded.Add(asset);
            asset.Init();
        }
    }

    /// <summary>Runs the release step of every loaded record; the run is over.</summary>
    internal static void ReleaseAll()
    {
        foreach (ModelStable asset in s_loaded) asset.Release();
        s_loaded.Clear();
    }

    private protected abstract void Release();
}
