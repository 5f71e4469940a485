/*
 * Holds an empty tab until ShowPetShowcase switches to the pet's tab and places the pet of rival 0
 * at its anchor; enabling it again returns it to the first tab with the effect off.
 */
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The rival's pet beside it, revealed with it; a rival without a pet leaves the place empty.</summary>
public class UIOnlineRivalPetShowcase : UIOnlineShowcase<UIOnlineRivalPetShowcase>
{
    public TabSelectValue _stateTab = new();
    public GameObject? _completeEffect;
    public Transform? _aPet;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (GameState.Instance == null)
            return;
        _stateTab.Select(0);
        if (_completeEffect.IsAlive())
            _completeEffect!.SetActive(false);
    }

    public void ShowPetShowcase()
    {
        _stateTab.Select(1);
        if (_aPet.IsAlive())
            _aPet!.Clear();
        // Stays false without an anchor or a prefab, so the effect plays only for a pet that was
        // really placed. Clearing the anchor first keeps repeated reveals from stacking pets.
        bool shown = false;
        if (_aPet.IsAlive() && Tools.RivalPetOf(0)?._showcasePrefab is { } template && template)
        {
            Instantiate(template, _aPet!.position, _aPet.rotation, _aPet);
            shown = true;
        }
        if (_completeEffect.IsAlive())
            _completeEffect!.SetActive(shown);
    }

    public void ShowAnonymoueShowcase() => _stateTab.Select(0);
}
