using Engine;
namespace QorvPackage;

/// <summary>A list model: every asset of the type in <see cref="list"/> (sorted by id) and <see cref="dict"/>.</summary>
public abstract class ModelList<T> : ModelList where T : ModelList<T>
{
    private static readonly RunLocal<List<T>?> s_list = new();

    /// <summary>Every registered asset, sorted by id after the list pass; null when none was registered.</summary>
    public static ref List<T>? list => ref s_list.Value;

    private static readonly RunLocal<Dictionary<string, T>?> s_dict = new();

    /// <summary>Every registered asset by id; null when none was registered.</summary>
    public static ref Dictionary<string, T>? dict => ref s_dict.Value;

    private static readonly RunLocal<int> s_edits = new();

    /// <summary>Counts the assets added under an id and the clears, so a cache of look-ups in <see cref="dict"/> knows when to look again.</summary>
    public static int edits => s_edits.Value;

    /// <summary>Adds this asset under its id. Derived types extend it after calling it.</summary>
    public override void Assign()
    {
        list ??= new List<T>();
        dict ??= new Dictionary<string, T>();
        var self = (T)this;
        dict[id] = self;
        s_edits.Value++;
        list.Add(self);
    }

    /// <summary>Sorts the list by id (stable, culture-aware). Derived types build their indexes after calling it.</summary>
    public override void Init()
    {
        if (list is null) return;
        list = list.OrderBy(asset => asset.id, StringComparer.CurrentCulture).ToList();
    }

    private protected sealed override void Clear()
    {
        list = null;
        dict = null;
        s_edits.Value++;
    }

    private protected sealed override ModelList? Registered(string key) =>
        dict is not null && dict.TryGetValue(key, out T? held) ? held : null;
}
