/*
 * Fills one anchor with a pet's showcase prefab and shows the ground with it, driven by two
 * observables: the record's equipped pet id and the game state's selected item index. Both
 * handlers write to the same anchor, so the latest accepted change is what shows. The record and
 * state are held from OnEnable to OnDisable so that the listeners come off the same instances.
 */
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The 3D showcase of the equipped pet on its ground; while the pet screen previews pets it shows the previewed one.</summary>
public class UIPetShowcase : Singleton<UIPetShowcase>
{
    public Transform? _aPet;
    public GameObject? _aGround;
    public GameObject? _inst;
    public bool isExist;

    [NonSerialized] private UserData? _record;
    [NonSerialized] private GameState? _state;
    [NonSerialized] private Action<string>? _onPet;
    [NonSerialized] private Action<int>? _onPreview;

    protected override void OnEnable()
    {
        isExist = false;
        _record = UserData.Instance;
        _state = GameState.Instance;
        if (_record == null || _state == null)
            return;
        _onPet ??= OnChaChange;
        _onPreview ??= OnChaPreviewChange;
        _record._pet.Listener += _onPet;
        _state._selectedItemIndex.Listener += _onPreview;
    }

    protected override void OnDisable()
    {
        if (_record != null && _onPet != null)
            _record._pet.Listener -= _onPet;
        if (_state != null && _onPreview != null)
            _state._selectedItemIndex.Listener -= _onPreview;
        _record = null;
        _state = null;
    }

    public void OnChaChange(string pet)
    {
        if (string.IsNullOrEmpty(pet))
        {
            SetGround(false);
            // Has to come before Clear, which empties the anchor this tests. OnEnable resets
            // isExist, so an empty id arriving before any pet is shown plays no effect.
            if (isExist && _aPet.IsAlive() && _aPet!.childCount > 0 && ObjectDictionary.GetObject<GameObject>(UIGameReady.PetEndEffect) is { } effect)
                Instantiate(effect, _aPet.position, System.Numerics.Quaternion.Identity);
            if (_aPet.IsAlive())
                _aPet!.Clear();
            isExist = false;
            return;
        }
        // An unknown id, or the id of an item that is not a pet, leaves the current display
        // untouched.
        if (Item.dict == null || !Item.dict.TryGetValue(pet, out Item? item) || item is not Pet shown)
            return;
        SetGround(true);
        if (_aPet.IsAlive() && shown._showcasePrefab != null)
            _aPet!.FillObject(shown._showcasePrefab, false);
        isExist = true;
    }

    public void OnChaPreviewChange(int index)
    {
        // The index is read as a position in the pet list only while preview is on, not disabled,
        // and the selected type is Pet; otherwise the display stays as it is.
        if (GameState.Instance is not { _usePreviewItem.Value: true, _selectedItemType: ItemType.Pet, _disableItemPreview: false })
            return;
        List<Item> list = Item.petList;
        if (index < 0 || index >= list.Count || list[index] is not Pet pet)
            return;
        SetGround(true);
        if (_aPet.IsAlive() && pet._showcasePrefab != null)
            _inst = _aPet!.FillObject(pet._showcasePrefab, false);
        isExist = true;
    }

    private void SetGround(bool on)
    {
        if (_aGround.IsAlive())
            _aGround!.SetActive(on);
    }
}
