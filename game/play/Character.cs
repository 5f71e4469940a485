using System.Text.Json.Serialization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>A playable character with its model templates.</summary>
public class Character : Item
{
    // Position of a character number in the order of the character list.
    static readonly int[] OrderTable = [0, 2, 1, 3, 4, 5, 6, 7, 8, 9, 10];

    /// <summary>Position in <see cref="Item.characterList"/>.</summary>
    public int _order;
    public bool _isFemale;

    /// <summary>Name in the named-asset registry of the goal scene copied when the player reaches the goal.</summary>
    public string _endAnimName = "bAnim01";

    // A run uses few of the characters' models: each is loaded when first asked for.
    [SerializeField, JsonPropertyName("_speedPrafab")] private LazyAsset<GameObject> _speed = new();
    [SerializeField, JsonPropertyName("_rhythmPrefab")] private LazyAsset<GameObject> _rhythm = new();
    [SerializeField, JsonPropertyName("_rivalPrefab")] private LazyAsset<GameObject> _rival = new();
    [SerializeField, JsonPropertyName("_showcasePrefab")] private LazyAsset<GameObject> _showcase = new();
    [SerializeField, JsonPropertyName("_rivalShowcasePrefab")] private LazyAsset<GameObject> _rivalShowcase = new();

    /// <summary>Play template of the wall modes (game types 0 to 6).</summary>
    public GameObject? _speedPrafab { get => _speed.value; set => _speed.value = value; }
    public GameObject? _rhythmPrefab { get => _rhythm.value; set => _rhythm.value = value; }
    public GameObject? _rivalPrefab { get => _rival.value; set => _rival.value = value; }
    public GameObject? _showcasePrefab { get => _showcase.value; set => _showcase.value = value; }
    public GameObject? _rivalShowcasePrefab { get => _rivalShowcase.value; set => _rivalShowcase.value = value; }

    /// <summary>Designer tool: the order from the first number in the id, looked up in the order table.</summary>
    public void MakeOrder()
    {
        int start = 0;
        while (start < id.Length && !char.IsAsciiDigit(id[start]))
            start++;
        int end = start;
        while (end < id.Length && char.IsAsciiDigit(id[end]))
            end++;
        if (end == start || !int.TryParse(id.AsSpan(start, end - start), out int number))
            return;
        int position = Array.IndexOf(OrderTable, number);
        if (position >= 0)
            _order = position;
    }
}
