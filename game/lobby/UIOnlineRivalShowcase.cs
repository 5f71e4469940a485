/*
 * Keeps the rival hidden behind tab 0 until ShowRivalShowcase switches to tab 1, builds the model
 * of rival 0 under the anchor and dresses it. Enabling it again resets the tab and the effect.
 */
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The rival's 3D place in the online lobby: anonymous until the connecting sequence reveals rival 0 in its outfit.</summary>
public class UIOnlineRivalShowcase : UIOnlineShowcase<UIOnlineRivalShowcase>
{
    public TabSelectValue _stateTab = new();
    public GameObject? _completeEffect;
    public Transform? _aRival;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (GameState.Instance == null)
            return;
        _stateTab.Select(0);
        if (_completeEffect.IsAlive())
            _completeEffect!.SetActive(false);
    }

    public void ShowRivalShowcase()
    {
        _stateTab.Select(1);
        if (!_aRival.IsAlive())
            return;
        Transform anchor = _aRival!;
        // The former model goes before the prefab is looked up, so a rival without one leaves the
        // anchor empty and the effect untouched.
        anchor.Clear();
        if (Tools.RivalCharOf(0)?._rivalShowcasePrefab is not { } template || !template)
            return;
        GameObject model = Instantiate(template, anchor.position, anchor.rotation, anchor);
        if (model.GetComponent<CharComp>() is { } comp)
        {
            // Without any AI player the outfit call gets null. The outfit is applied before the
            // animator is looked up on the base character object.
            Tools.UpdateAIOutfit(comp, GameState.Instance?._aiPlayer is { Length: > 0 } rivals ? rivals[0] : null);
            if (comp._baseCharObj.IsAlive() && comp._baseCharObj!.GetComponent<Animator>() is { } anim)
                anim.Play("ready", 0, 0f);
        }
        if (_completeEffect.IsAlive())
            _completeEffect!.SetActive(true);
    }

    public void ShowAnonymoueShowcase() => _stateTab.Select(0);
}
