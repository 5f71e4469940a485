using Engine;

namespace QorvPackage;

/// <summary>
/// Designer data of which many assets per type are loaded from "Model", each under a text
/// <see cref="id"/>, into the type's list (sorted by id) and id dictionary.
/// </summary>
public abstract class ModelList : DataAsset
{
    internal const int PassOrder = 0;

    public string id = "";

    /// <summary>Finishing step of the type, run once per concrete list type after every asset was assigned.</summary>
    public virtual void Init() { }

    /// <summary>Registers this asset in its type's list and dictionary.</summary>
    public virtual void Assign() { }

    /// <summary>Designer tool: runs the list pass.</summary>
    public void PreloadModel() => OnLoad();

    /// <summary>Designer tool: takes the asset's name as its id.</summary>
    public void ObjectNameToID() => id = name;

    /// <summary>Start-up pass over the list assets in "Model" and every list type of the program.</summary>
    [RuntimeInitialize(RuntimeInitializeStage.AfterFirstScene, Order = PassOrder)]
    public static void OnLoad() =>
        Load(Resources.LoadAll<ModelList>(Model.Folder), TypeRegistry.ConcreteSubclassesOf(typeof(ModelList)));

    /// <summary>
    /// Assigns the assets in order, then runs the finishing step of each of <paramref name="listTypes"/>.
    /// An asset with an empty id, or with an id its type already holds, is reported and skipped.
    /// </summary>
    internal static void Load(IEnumerable<ModelList> assets, IEnumerable<Type> listTypes)
    {
        List<ModelList> runners = new();
        foreach (Type type in listTypes)
        {
            if (type.IsAbstract || type.ContainsGenericParameters || !type.IsSubclassOf(typeof(ModelList))) continue;
            // The shared steps only touch the type's static state, so any instance can run them.
            runners.Add((ModelList)Activator.CreateInstance(type, nonPublic: true)!);
        }
        // A pass starts from empty lists: assets of an earlier run must not count as repeats.
        foreach (ModelList runner in runners) runner.Clear();

        foreach (ModelList asset in assets)
        {
            if (string.IsNullOrEmpty(asset.id))
            {
                Debug.LogError($"list asset '{asset.name}' ({asset.GetType().Name}) has an empty id; skipped");
                continue;
            }
            ModelList? holder = asset.Registered(asset.id);
            if (holder is not null)
            {
                Debug.LogError($"list asset '{asset.name}' ({asset.GetType().Name}) repeats the id '{asset.id}' of '{holder.name}'; skipped");
                continue;
            }
            asset.Assign();
        }

        foreach (ModelList runner in runners) runner.Init();
    }

    /// <summary>Empties the type's list and dictionary.</summary>
    private protected abstract void Clear();

    /// <summary>The asset already registered under <paramref name="key"/> in this asset's list, if any.</summary>
    private protected abstract ModelList? Registered(string key);
}
