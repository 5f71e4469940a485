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

    [SerializeField] private bool m_Interactable = true;
    [SerializeField] private Transition m_Transition = Transition.ColorTint;
    [SerializeField] private ColorBlock m_Colors = ColorBlock.defaultColorBlock;
    [SerializeField] private Graphic? m_TargetGraphic;

    private bool _pointerInside, _pointerDown, _selected;
    private SelectionState _shown = (SelectionState)(-1);

    public bool interactable
    {
        get => m_Interactable;
        set { if (m_Interactable != value) { m_Interactable = value; Refresh(false); } }
    }

    public Transition transition { get => m_Transition; set { m_Transition = value; Refresh(true); } }
    public ColorBlock colors { get => m_Colors; set { m_Colors = value; Refresh(true); } }
    public Graphic? targetGraphic { get => m_TargetGraphic; set { m_TargetGraphic = value; Refresh(true); } }
    public Image? image { get => m_TargetGraphic as Image; set => targetGraphic = value; }

    protected bool isPointerInside => _pointerInside;
    protected bool isPointerDown => _pointerDown;

    /// <summary>Interactable itself and allowed by every canvas group above it.</summary>
    public virtual bool IsInteractable()
    {
        if (!m_Interactable) return false;
        CanvasGroup.Evaluate(transform, out _, out bool groups, out _);
        return groups;
    }

    public bool IsActive() => isActiveAndEnabled;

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
        m_TargetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable() => Refresh(true);

    protected override void OnDisable()
    {
        _pointerDown = _pointerInside = false;
        _shown = (SelectionState)(-1);
        if (m_TargetGraphic.IsAlive() && m_Transition == Transition.ColorTint)
            m_TargetGraphic!.CrossFadeColor(Color.white, 0f, true, true);
    }

    // Canvas groups can change interactability without telling anyone: look every frame.
    protected override void Update() => Refresh(false);

    private void Refresh(bool instant)
    {
        if (!isActiveAndEnabled) return;
        SelectionState state = currentSelectionState;
        if (state == _shown && !instant) return;
        _shown = state;
        DoStateTransition(state, instant);
    }

    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (m_Transition != Transition.ColorTint || !m_TargetGraphic.IsAlive()) return;
        Color tint = state switch
        {
            SelectionState.Highlighted => m_Colors.highlightedColor,
            SelectionState.Pressed => m_Colors.pressedColor,
            SelectionState.Selected => m_Colors.selectedColor,
            SelectionState.Disabled => m_Colors.disabledColor,
            _ => m_Colors.normalColor,
        } * m_Colors.colorMultiplier;
        m_TargetGraphic!.CrossFadeColor(tint, instant ? 0f : m_Colors.fadeDuration, true, true);
    }
}
