using Engine;

namespace QorvPackage;

/// <summary>Designer data of which one asset per type is loaded from "Model" at start-up.</summary>
public abstract class Model : DataAsset
{
    internal const string Folder = "Model";

    public virtual void Init() { }

    /// <summary>Start-up pass: every model asset in "Model", initialised in load order.</summary>
    [RuntimeInitialize(RuntimeInitializeStage.AfterFirstScene)]
    public static void OnLoad() => Load(Resources.LoadAll<Model>(Folder));

    internal static void Load(IEnumerable<Model> assets)
    {
        foreach (Model asset in assets) asset.Init();
    }
}
