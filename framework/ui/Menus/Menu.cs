using Engine;

namespace QorvPackage;

/// <summary>
/// Base of every screen, pop-up, modal and tutorial page: a component on the root object of a
/// block of UI under a <see cref="MenuPanel"/>. A menu moves Dead → Opening → Live → Closing →
/// Dead; the components on its own object that implement <see cref="IMenuEventHandler"/> hear
/// each step. The opening styles derived from <see cref="Menu{T}"/> decide what finishes a step.
/// </summary>
public abstract class Menu : Behaviour
{
    /// <summary>While set, tween-driven menus play their opening and closing the other way round.</summary>
    private static readonly RunLocal<bool> s_isReverseOpen = new();

    public static ref bool isReverseOpen => ref s_isReverseOpen.Value;

    public MenuLifeType menuLifeType = MenuLifeType.Stay;
    public MenuIndexType menuIndexType = MenuIndexType.Stay;
    public MenuBackEventControlType backControl = MenuBackEventControlType.NoBackEvent;

    private Transform? _transform;

    public MenuLifeStep _MenuLifeStep { get; protected internal set; } = MenuLifeStep.Dead;

    /// <summary>The last number given to <see cref="StateChange(int)"/>.</summary>
    public int _menuState { get; protected set; }

    public Transform _Transform => _transform ??= transform;

    /// <summary>Whether the menu may open now (it is Dead or Closing); changes nothing.</summary>
    public virtual bool Open() => _MenuLifeStep is MenuLifeStep.Dead or MenuLifeStep.Closing;

    /// <summary>Shows the object (and the canvas of a canvas-live menu), then enters Opening.</summary>
    public virtual void Opening()
    {
        // Activated first: components that react to being enabled still see the earlier step.
        gameObject.SetActive(true);
        if (menuLifeType == MenuLifeType.CanvasLive) SetCanvasEnabled(true);
        _MenuLifeStep = MenuLifeStep.Opening;
        Send(MenuEvent.Opening);
    }

    public virtual void Live()
    {
        _MenuLifeStep = MenuLifeStep.Live;
        Send(MenuEvent.Live);
    }

    /// <summary>Whether the menu may close now (it is Opening or Live); changes nothing.</summary>
    public virtual bool Close() => _MenuLifeStep is MenuLifeStep.Opening or MenuLifeStep.Live;

    public virtual void Closing()
    {
        _MenuLifeStep = MenuLifeStep.Closing;
        Send(MenuEvent.Closing);
    }

    /// <summary>Ends the menu by its life type: hidden, destroyed or canvas off. No handler is told.</summary>
    public virtual void Dead()
    {
        _MenuLifeStep = MenuLifeStep.Dead;
        switch (menuLifeType)
        {
            case MenuLifeType.Instant: Destroy(gameObject); break;
            case MenuLifeType.CanvasLive: SetCanvasEnabled(false); break;
            default: gameObject.SetActive(false); break;
        }
    }

    public virtual void StateChange(int menuState)
    {
        _menuState = menuState;
        Send(MenuEvent.StateChange);
    }

    /// <summary>Tells the handlers of a named state; menus that use named states read the name in an override.</summary>
    public virtual void StateChange(string menuState) => Send(MenuEvent.StateChange);

    /// <summary>The silent stop: Dead at once, hidden (or canvas off), nothing destroyed, nobody told.</summary>
    public virtual void Disable()
    {
        _MenuLifeStep = MenuLifeStep.Dead;
        if (menuLifeType == MenuLifeType.CanvasLive) SetCanvasEnabled(false);
        else gameObject.SetActive(false);
    }

    /// <summary>
    /// Called by the manager for each menu it pools with the scene, before it may switch it off: a
    /// menu switched off before it ever woke still counts as created.
    /// </summary>
    internal virtual void CreatedWithScene() { }

    /// <summary>A design-time hook; the base ignores it.</summary>
    public virtual void MenuAction(string action, object[] arg) { }

    private void SetCanvasEnabled(bool on)
    {
        if (GetComponent<Canvas>() is { } canvas) canvas.enabled = on;
    }

    private enum MenuEvent { Opening, Live, StateChange, Closing }

    // To every active and enabled handler on this object, in component order, before the step returns.
    // Pop-ups open and close during play: the handlers are gathered into a list the menu keeps, not
    // a new array each time; a send from inside a handler takes a list of its own.
    [NonSerialized] private List<IMenuEventHandler>? _handlerBuffer;

    /// <summary>Makes the list its events are handed out through now (for a menu made before it is first opened).</summary>
    internal void PrepareEvents()
    {
        if (_handlerBuffer is not null) return;
        _handlerBuffer = new List<IMenuEventHandler>();
        gameObject.GetComponents(_handlerBuffer);
        _handlerBuffer.Clear();
    }

    private void Send(MenuEvent e)
    {
        List<IMenuEventHandler> handlers = _handlerBuffer ?? new List<IMenuEventHandler>();
        _handlerBuffer = null;
        gameObject.GetComponents(handlers);
        try
        {
            for (int i = 0; i < handlers.Count; i++)
            {
                IMenuEventHandler h = handlers[i];
                if (h is Behaviour b && !b.isActiveAndEnabled) continue;
                if (h is Component c && !c) continue;
                switch (e)
                {
                    case MenuEvent.Opening: h.OnMenuOpening(); break;
                    case MenuEvent.Live: h.OnMenuLive(); break;
                    case MenuEvent.StateChange: h.OnMenuStateChange(); break;
                    default: h.OnMenuClosing(); break;
                }
            }
        }
        finally
        {
            handlers.Clear();
            _handlerBuffer = handlers;
        }
    }
}
