using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// A part of the background that is hidden while the player climbs above a height, such as the
/// ground scenery, which is out of sight up there and would only cost drawing.
/// </summary>
public class BGHideParts : Behaviour
{
    public GameObject? _oHide;

    /// <summary>Climb height (one step is 0.5) from which the part is hidden.</summary>
    public float _hideHeight = 20f;

    /// <summary><see cref="_oHide"/> is hidden.</summary>
    public bool _isHide;

    private PlayerState? _subscribed;

    protected override void OnEnable()
    {
        if (!_oHide || !_oHide!.activeSelf) _isHide = true;
        PlayerState? main = PlayerState.Main;
        if (main == null) return;
        _subscribed = main;
        main._climbHeigh.Listener += UpdateObj;
    }

    protected override void OnDisable()
    {
        if (_subscribed == null) return;
        _subscribed._climbHeigh.Listener -= UpdateObj;
        _subscribed = null;
    }

    public void UpdateObj(float height)
    {
        if (height >= _hideHeight && !_isHide)
        {
            if (_oHide) _oHide!.SetActive(false);
            _isHide = true;
        }
        else if (height < _hideHeight && _isHide)
        {
            if (_oHide) _oHide!.SetActive(true);
            _isHide = false;
        }
    }
}
