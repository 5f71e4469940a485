/*
 * Fills the anchor _aCharacter with a character's showcase prefab. Two observables drive it while
 * it is enabled: the equipped id in the user record, and the selected item index, which counts
 * only while item preview is on and the selected type is Character. Both handlers end in Fill,
 * which gives null when the anchor is not alive or the character has no prefab.
 */
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The 3D showcase of the equipped character; while an equipment screen previews characters it shows the previewed one.</summary>
public class UIChaShowcase : Singleton<UIChaShowcase>
{
    public Transform? _aCharacter;
    public CharComp? _chaPreview;

    /// <summary>
    /// The record and state subscribed to are kept so that OnDisable detaches from those same
    /// objects, even if the singletons have changed since.
    /// </summary>
    [NonSerialized] private UserData? _record;
    [NonSerialized] private GameState? _state;
    [NonSerialized] private Action<string>? _onCha;
    [NonSerialized] private Action<int>? _onPreview;

    protected override void OnEnable()
    {
        _record = UserData.Instance;
        _state = GameState.Instance;
        if (_record == null || _state == null)
            return;
        _onCha ??= OnChaChange;
        _onPreview ??= OnChaPreviewChange;
        _record._character.Listener += _onCha;
        _state._selectedItemIndex.Listener += _onPreview;
    }

    protected override void OnDisable()
    {
        if (_record != null && _onCha != null)
            _record._character.Listener -= _onCha;
        if (_state != null && _onPreview != null)
            _state._selectedItemIndex.Listener -= _onPreview;
        _record = null;
        _state = null;
    }

    public void OnChaChange(string cha)
    {
        // An id that is unknown, or that names an item other than a character, leaves the present
        // showcase standing.
        if (Item.dict == null || !Item.dict.TryGetValue(cha ?? "", out Item? item) || item is not Character character)
            return;
        _chaPreview = Fill(character._showcasePrefab)?.GetComponent<CharComp>();
    }

    public void OnChaPreviewChange(int index)
    {
        if (GameState.Instance is not { _usePreviewItem.Value: true, _selectedItemType: ItemType.Character })
            return;
        List<Item> list = Item.characterList;
        if (index >= 0 && index < list.Count && list[index] is Character character)
            Fill(character._showcasePrefab);
    }

    private GameObject? Fill(GameObject? template) =>
        _aCharacter.IsAlive() && template != null ? _aCharacter!.FillObject(template, false) : null;
}
