/*
 * Routes a UI event to the components that implement its handler interface. A caller picks one of
 * the static functors, which fixes T, and passes it to Execute for one object or to
 * ExecuteHierarchy to search upwards through the parents. The search and the delivery share the
 * Receives test, so destroyed or disabled components neither claim an event nor get it.
 */
namespace Engine;

/// <summary>Sends UI events to the components of an object that handle them.</summary>
public static class ExecuteEvents
{
    public delegate void EventFunction<in T>(T handler, BaseEventData eventData);

    /// <summary>
    /// The functors that cast need a PointerEventData; other event data makes the cast throw, which
    /// Execute logs per handler. Select and deselect take the base type as it is.
    /// </summary>
    public static readonly EventFunction<IPointerDownHandler> pointerDownHandler = (h, e) => h.OnPointerDown((PointerEventData)e);
    public static readonly EventFunction<IPointerUpHandler> pointerUpHandler = (h, e) => h.OnPointerUp((PointerEventData)e);
    public static readonly EventFunction<IPointerClickHandler> pointerClickHandler = (h, e) => h.OnPointerClick((PointerEventData)e);
    public static readonly EventFunction<IPointerEnterHandler> pointerEnterHandler = (h, e) => h.OnPointerEnter((PointerEventData)e);
    public static readonly EventFunction<IPointerExitHandler> pointerExitHandler = (h, e) => h.OnPointerExit((PointerEventData)e);
    public static readonly EventFunction<IInitializePotentialDragHandler> initializePotentialDrag = (h, e) => h.OnInitializePotentialDrag((PointerEventData)e);
    public static readonly EventFunction<IBeginDragHandler> beginDragHandler = (h, e) => h.OnBeginDrag((PointerEventData)e);
    public static readonly EventFunction<IDragHandler> dragHandler = (h, e) => h.OnDrag((PointerEventData)e);
    public static readonly EventFunction<IEndDragHandler> endDragHandler = (h, e) => h.OnEndDrag((PointerEventData)e);
    public static readonly EventFunction<IScrollHandler> scrollHandler = (h, e) => h.OnScroll((PointerEventData)e);
    public static readonly EventFunction<ISelectHandler> selectHandler = (h, e) => h.OnSelect(e);
    public static readonly EventFunction<IDeselectHandler> deselectHandler = (h, e) => h.OnDeselect(e);

    /// <summary>
    /// A stack rather than one list, because a handler may call Execute again while the outer call
    /// still walks its own list. Each thread's field starts as null, hence the creation on first
    /// use.
    /// </summary>
    [ThreadStatic] private static Stack<List<Component>>? t_pool;

    /// <summary>Calls the handlers of type T on the object (enabled ones, in component order); true when there was one.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        if (target is null || !target.IsAlive()) return false;
        Stack<List<Component>> pool = t_pool ??= new();
        List<Component> handlers = pool.Count > 0 ? pool.Pop() : new List<Component>(8);
        try
        {
            List<Component> comps = target.components;
            // Handlers are gathered before the first one runs, so a handler that adds or removes
            // components does not disturb the loop that calls them.
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && Receives(comps[i])) handlers.Add(comps[i]);
            for (int i = 0; i < handlers.Count; i++)
            {
                // A handler earlier in the list may have disabled or destroyed a later one.
                if (!Receives(handlers[i])) continue;
                try { functor((handlers[i] as T)!, eventData); }
                catch (Exception e) { Debug.LogException(e); }
            }
            // Counts the handlers gathered, not those that finished: one that threw, or was
            // disabled before its turn, still gives true.
            return handlers.Count > 0;
        }
        finally
        {
            // Emptied before going back, so the pool keeps no components alive and the next user
            // starts with an empty list.
            handlers.Clear();
            pool.Push(handlers);
        }
    }

    /// <summary>Sends the event to the first object from <paramref name="root"/> upwards that handles it; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        GameObject? handler = GetEventHandler<T>(root);
        if (handler is null) return null;
        Execute(handler, eventData, functor);
        return handler;
    }

    /// <summary>The first object from <paramref name="root"/> upwards with an enabled handler of type T.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        // The root itself is tested first, then its parents; a null root gives null.
        for (Transform? t = root?.transform; t is not null; t = t.parent)
            if (CanHandleEvent<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    public static bool CanHandleEvent<T>(GameObject go) where T : class, IEventSystemHandler
    {
        List<Component> comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && Receives(comps[i])) return true;
        return false;
    }

    /// <summary>
    /// A component that is not a Behaviour has no enabled state to check, so it receives events
    /// until destroyed.
    /// </summary>
    private static bool Receives(Component c) => !c.isDestroyed && (c is not Behaviour b || b.isActiveAndEnabled);
}
