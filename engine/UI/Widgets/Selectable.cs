/*
 * Turns pointer, selection and canvas group input into one visual state and fades a target graphic
 * to that state's tint. Event handlers and property setters store a flag or a setting and call
 * Refresh, which derives the state, notes the counters it was based on and hands a changed state
 * to DoStateTransition. Update compares the same counters to pick up changes in the canvas groups
 * above. Refresh does nothing while the control is inactive, so OnEnable applies whatever was
 * stored in the meantime.
 */
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>
/// Base of the controls a pointer can use: interactable (also through canvas groups above),
/// and a colour tint of the target graphic per state (normal, highlighted, pressed, selected,
/// disabled) that fades on the real clock.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler, IJsonReadable
{
    /// <summary>SpriteSwap and Animation are accepted and behave like None.</summary>
    public enum Transition { None = 0, ColorTint = 1, SpriteSwap = 2, Animation = 3 }

    protected enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

    [SerializeField, JsonPropertyName("interactable")] private bool _interactable = true;
    [SerializeField, JsonPropertyName("transition")] private Transition _transition = Transition.ColorTint;
    [SerializeField, JsonPropertyName("colors")] private ColorBlock _colors = ColorBlock.defaultColorBlock;
    [SerializeField, JsonPropertyName("targetGraphic")] private Graphic? _targetGraphic;

    private bool _pointerInside, _pointerDown, _selected;
    /// <summary>
    /// The state last handed to DoStateTransition. The value -1 is no member of the enum, so it
    /// differs from each real state: it keeps Update from skipping and lets the next Refresh
    /// through.
    /// </summary>
    private SelectionState _shown = (SelectionState)(-1);
    private CanvasGroupChain? _groups;
    // When the shown state was worked out: the groups' change and made counts, and the hierarchy version.
    private int _groupsSeen = -1, _groupsMadeSeen = -1, _ancestrySeen = -1;

    public bool interactable
    {
        get => _interactable;
        set { if (_interactable != value) { _interactable = value; Refresh(false); } }
    }

    /// <summary>
    /// The look can change while the state stays the same, so these three setters pass true, which
    /// gets Refresh past its same-state check and applies the tint without a fade.
    /// </summary>
    public Transition transition { get => _transition; set { _transition = value; Refresh(true); } }
    public ColorBlock colors { get => _colors; set { _colors = value; Refresh(true); } }
    public Graphic? targetGraphic { get => _targetGraphic; set { _targetGraphic = value; Refresh(true); } }
    public Image? image { get => _targetGraphic as Image; set => targetGraphic = value; }

    protected bool isPointerInside => _pointerInside;
    protected bool isPointerDown => _pointerDown;

    /// <summary>Interactable itself and allowed by every canvas group above it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public virtual bool IsInteractable()
    {
        // The own flag decides first, so a control that is switched off itself answers without
        // evaluating the groups. Update relies on this as well.
        if (!_interactable) return false;
        (_groups ??= new CanvasGroupChain()).Evaluate(transform, out _, out bool groups, out _);
        return groups;
    }

    public bool IsActive() => isActiveAndEnabled;

    /// <summary>
    /// The first match wins: a selected control with the pointer inside, but not pressed, gives
    /// Selected and not Highlighted. The flags are kept while the control is not interactable, so
    /// one that is allowed again under a held button goes from Disabled to Pressed.
    /// </summary>
    protected SelectionState currentSelectionState
        => !IsInteractable() ? SelectionState.Disabled
            : _pointerDown ? SelectionState.Pressed
            : _selected ? SelectionState.Selected
            : _pointerInside ? SelectionState.Highlighted
            : SelectionState.Normal;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        if (IsInteractable() && eventData.eventSystem is { } es) es.SetSelectedGameObject(gameObject, eventData);
        _pointerDown = true;
        Refresh(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        _pointerDown = false;
        Refresh(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        Refresh(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        Refresh(false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        _selected = true;
        Refresh(false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        _selected = false;
        Refresh(false);
    }

    public virtual void ReadJson(System.Text.Json.JsonElement element, JsonReadContext context) => UIJson.Read(this, element, context);

    protected override void Awake()
    {
        // A graphic that is already set wins; only without one is the graphic on the same object
        // used.
        _targetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable() => Refresh(true);

    protected override void OnDisable()
    {
        // Pointer flags are dropped so that a release or exit missed while disabled cannot leave
        // the control pressed or highlighted. The selected flag stays, so enabling the control
        // again before OnDeselect shows Selected.
        _pointerDown = _pointerInside = false;
        _shown = (SelectionState)(-1);
        // White in zero time takes the state's tint off the graphic at once; the other transitions
        // apply no tint here.
        if (_targetGraphic.IsAlive() && _transition == Transition.ColorTint)
            _targetGraphic!.CrossFadeColor(Color.white, 0f, true, true);
    }

    // The pointer, the selection and the own settings refresh the state as they change; the canvas
    // groups above count their changes, so the state is worked out again only after one of them
    // changed or the groups above are others.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Update()
    {
        // With _interactable false the state is Disabled whatever the groups say, so the made
        // count and the ancestry are compared only when it is true. Then a new group or a move in
        // the hierarchy could change the answer.
        if (_shown != (SelectionState)(-1) && _groupsSeen == CanvasGroup.interactableChangeCount
            && (!_interactable || (_groupsMadeSeen == CanvasGroup.madeCount && transform.AncestryKept(ref _ancestrySeen, Transform.hierarchyVersion))))
            return;
        Refresh(false);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Refresh(bool instant)
    {
        if (!isActiveAndEnabled) return;
        // The counters are read before the state is worked out. Should one change during that
        // work, the older number is stored, and Update sees the difference and refreshes again.
        int groupsSeen = CanvasGroup.interactableChangeCount, made = CanvasGroup.madeCount, hierarchy = Transform.hierarchyVersion;
        SelectionState state = currentSelectionState;
        _groupsSeen = groupsSeen;
        _groupsMadeSeen = made;
        _ancestrySeen = hierarchy;
        // This return comes after the counters are stored; otherwise a group change that leaves
        // the state as it was would make Update work it out again on each call.
        if (state == _shown && !instant) return;
        _shown = state;
        DoStateTransition(state, instant);
    }

    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (_transition != Transition.ColorTint || !_targetGraphic.IsAlive()) return;
        // The multiplier scales the chosen colour: a channel of 0.5 with a colorMultiplier of 2
        // asks for 1.
        Color tint = state switch
        {
            SelectionState.Highlighted => _colors.highlightedColor,
            SelectionState.Pressed => _colors.pressedColor,
            SelectionState.Selected => _colors.selectedColor,
            SelectionState.Disabled => _colors.disabledColor,
            _ => _colors.normalColor,
        } * _colors.colorMultiplier;
        _targetGraphic!.CrossFadeColor(tint, instant ? 0f : _colors.fadeDuration, true, true);
    }
}
