using Engine;

namespace QorvPackage;

/// <summary>
/// Run-time state records loaded from "Model" at start-up. Their pass runs after the list pass,
/// because the player record started here reads the catalogue lists.
/// </summary>
public abstract class ModelStable : DataAsset
{
    private static readonly RunLocal<List<ModelStable>> s_loaded = new(static () => new List<ModelStable>());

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
            s_loaded.Value.Add(asset);
            asset.Init();
        }
    }

    /// <summary>Runs the release step of every loaded record; the run is over.</summary>
    internal static void ReleaseAll()
    {
        List<ModelStable> loaded = s_loaded.Value;
        foreach (ModelStable asset in loaded) asset.Release();
        loaded.Clear();
    }

    private protected abstract void Release();
}
