using Engine;

namespace QorvPackage.Talvor;

/// <summary>The catalogue record of one field item type: its templates.</summary>
public class FieldItem : ModelList<FieldItem>
{
    private static readonly RunLocal<Dictionary<FieldItemType, FieldItem>> s_of = new(static () => new());

    public FieldItemType _type;
    public GameObject?[] _prefab = [];
    public GameObject? _showcasePrefab;

    /// <summary>The record of each item type.</summary>
    public static Dictionary<FieldItemType, FieldItem> _of => s_of.Value;

    /// <summary>Sorts the records by id, then enters them by type; of two records of one type the later in id order wins.</summary>
    public override void Init()
    {
        base.Init();
        var of = new Dictionary<FieldItemType, FieldItem>();
        if (list != null)
            foreach (FieldItem item in list)
                of[item._type] = item;
        s_of.Value = of;
    }

    /// <summary>Variant <paramref name="index"/>, or the first variant when there is no such one.</summary>
    public GameObject? GetPrefab(int index)
    {
        if (_prefab.Length == 0)
            return null;
        return index >= 0 && index < _prefab.Length ? _prefab[index] : _prefab[0];
    }
}
