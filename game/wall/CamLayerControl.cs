/*
 * Sets one camera's culling mask from two lists of layer names. Enabling applies the default list
 * and listens to the game state's fever flag; each change then picks the list through SetLayers.
 * Disabling ends the listening.
 */
using Engine;

namespace QorvPackage.Talvor;

/// <summary>Swaps the layers the play camera draws while a fever runs.</summary>
public class CamLayerControl : Behaviour
{
    private static readonly RunLocal<CamLayerControl?> s_instance = new();

    /// <summary>The component created last.</summary>
    public static CamLayerControl? Instance => s_instance.Value;

    public Camera? cam;
    public string[] defaultLayer = [];
    public string[] feverLayer = [];

    private Action<bool>? _feverHandler;
    private GameState? _listened;

    protected override void Awake() => s_instance.Value = this;

    protected override void OnEnable()
    {
        // Without a game state nothing is subscribed and the mask stays as it was.
        if (GameState.Instance is not { } state)
            return;
        SetLayers(defaultLayer);
        _feverHandler ??= IsFeverChange;
        // Kept so that OnDisable leaves the same state it joined, whatever GameState.Instance
        // returns by then.
        _listened = state;
        state._isFeverTime.Listener += _feverHandler;
    }

    protected override void OnDisable()
    {
        if (_listened is { } state)
            state._isFeverTime.Listener -= _feverHandler;
        _listened = null;
    }

    public void IsFeverChange(bool isFever) => SetLayers(isFever ? feverLayer : defaultLayer);

    private void SetLayers(string[] layers)
    {
        if (cam)
            cam!.cullingMask = LayerMask.GetMask(layers);
    }
}
