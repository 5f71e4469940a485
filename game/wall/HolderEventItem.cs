using Engine;

namespace QorvPackage.Talvor;

/// <summary>The catalogue record of one event type: its obstacle templates, placement and default arguments.</summary>
public class HolderEventItem : ModelList<HolderEventItem>
{
    private static readonly RunLocal<Dictionary<HolderEventType, HolderEventItem>> s_of = new(static () => new());

    public HolderEventType _type;

    /// <summary>Shown for the type in the stage maker.</summary>
    public string _eventName = "";

    /// <summary>The variants of the type's obstacle.</summary>
    public GameObject?[] _prefab = [];

    public GameObject? _showcasePrefab;
    public HolderEventActiveType _activeType;
    public HolderEventItemPosType _posType;

    /// <summary>The span of holders an event of this type needs around it.</summary>
    public Range _affectArea;

    /// <summary>Carried by the data; the builders and holders do not read them.</summary>
    public int _minHolderInterval;
    public float _minGenTime;

    /// <summary>The editable arguments of the event; the first two are its two arguments.</summary>
    public Arg[] _arg = [];

    /// <summary>The record of each event type.</summary>
    public static Dictionary<HolderEventType, HolderEventItem> _of => s_of.Value;

    /// <summary>Sorts the records by id, then enters them by type; of two records of one type the later in id order wins.</summary>
    public override void Init()
    {
        base.Init();
        var of = new Dictionary<HolderEventType, HolderEventItem>();
        if (list != null)
            foreach (HolderEventItem item in list)
                of[item._type] = item;
        s_of.Value = of;
    }

    public GameObject? GetPrefab() => _prefab.Length > 0 ? _prefab[0] : null;

    /// <summary>Variant <paramref name="index"/>, or the last variant when there are fewer.</summary>
    public GameObject? GetPrefab(int index)
    {
        if (_prefab.Length == 0)
            return null;
        return index >= 0 && index < _prefab.Length ? _prefab[index] : _prefab[^1];
    }

    /// <summary>An event of the type with the default values of its two arguments.</summary>
    public HolderEvent GetDefaultEvent() => new(_type, DefaultArg(0), DefaultArg(1));

    internal float DefaultArg(int index) => index < _arg.Length ? _arg[index]._default : 0f;

    /// <summary>One editable argument: its default, second value, edit step and name.</summary>
    [Serializable]
    public struct Arg
    {
        public float _default;
        public float _second;
        public float _step;
        public string _name;
    }
}
