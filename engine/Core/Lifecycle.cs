namespace Engine;

/// <summary>
/// The engine's bookkeeping of life steps: activation cascades, enable and disable, the start
/// queue, the per-frame lists and the end-of-frame destroy queue.
/// </summary>
internal static class Lifecycle
{
    internal static readonly UpdateList updates = new(b => b.updateSlot, (b, s) => b.updateSlot = s);
    internal static readonly UpdateList lateUpdates = new(b => b.lateUpdateSlot, (b, s) => b.lateUpdateSlot = s);
    internal static readonly UpdateList fixedUpdates = new(b => b.fixedUpdateSlot, (b, s) => b.fixedUpdateSlot = s);
    private static readonly List<Behaviour> s_startQueue = new();
    private static readonly List<Behaviour> s_startBatch = new();
    private static readonly List<EngineObject> s_destroyQueue = new();
    private static readonly List<EngineObject> s_destroyBatch = new();
    private static readonly List<(EngineObject obj, float at)> s_delayedDestroys = new();
    private static readonly List<Behaviour> s_scratch = new();
    private static readonly List<GameObject> s_nodes = new();
    private static bool s_flushing;

    internal static void Reset()
    {
        updates.Clear();
        lateUpdates.Clear();
        fixedUpdates.Clear();
        s_startQueue.Clear();
        s_destroyQueue.Clear();
        s_delayedDestroys.Clear();
    }

    internal static void ComponentAdded(Component c)
    {
        if (c is not Behaviour b || c.owner is null || !c.owner.activeInHierarchy) return;
        Awake(b);
        if (b.enabled && !b.isDestroyed && b.owner is not null && b.owner.activeInHierarchy) Enable(b);
    }

    /// <summary>Runs enable or disable steps down a subtree whose active-in-hierarchy state changed.</summary>
    internal static void ApplyHierarchyActivation(GameObject root, bool active)
    {
        int first = s_nodes.Count;
        if (active) CollectActivation(root);
        else CollectDeactivation(root);
        RunCollected(first, active);
    }

    /// <summary>Activates several roots together, so that each one's wake steps see all of them active (a scene load).</summary>
    internal static void ActivateRoots(IReadOnlyList<GameObject> roots)
    {
        int first = s_nodes.Count;
        for (int i = 0; i < roots.Count; i++) CollectActivation(roots[i]);
        RunCollected(first, true);
    }

    // Two passes: first the whole subtree changes state, then the steps run in hierarchy order. So a
    // parent's wake step finds its children already active, and a handler that moves or destroys
    // an object cannot make a sibling miss its steps.
    private static void CollectActivation(GameObject go)
    {
        if (!go.activeSelf || go.activeInHierarchyCached || go.isDestroyed) return;
        go.activeInHierarchyCached = true;
        s_nodes.Add(go);
        List<Transform> children = go.transform.children;
        for (int i = 0; i < children.Count; i++) CollectActivation(children[i].gameObject);
    }

    private static void CollectDeactivation(GameObject go)
    {
        if (!go.activeInHierarchyCached) return;
        go.activeInHierarchyCached = false;
        s_nodes.Add(go);
        List<Transform> children = go.transform.children;
        for (int i = 0; i < children.Count; i++) CollectDeactivation(children[i].gameObject);
    }

    private static void RunCollected(int first, bool active)
    {
        int end = s_nodes.Count;
        for (int n = first; n < end; n++)
        {
            GameObject go = s_nodes[n];
            if (go.isDestroyed || go.activeInHierarchyCached != active) continue;
            if (active) RunEnableSteps(go);
            else RunDisableSteps(go);
        }
        s_nodes.RemoveRange(first, end - first);
    }

    private static void RunEnableSteps(GameObject go)
    {
        SnapshotBehaviours(go, out int start, out int count);
        for (int i = 0; i < count; i++)
        {
            Behaviour b = s_scratch[start + i];
            if (b.isDestroyed || !go.activeInHierarchyCached) continue;
            Awake(b);
            if (b.enabled && !b.enableCalled && !b.isDestroyed && go.activeInHierarchyCached) Enable(b);
        }
        s_scratch.RemoveRange(start, count);
    }

    private static void RunDisableSteps(GameObject go)
    {
        SnapshotBehaviours(go, out int start, out int count);
        for (int i = 0; i < count; i++)
        {
            Behaviour b = s_scratch[start + i];
            b.StopAllCoroutines();
            if (b.enableCalled) Disable(b);
        }
        s_scratch.RemoveRange(start, count);
    }

    private static void SnapshotBehaviours(GameObject go, out int start, out int count)
    {
        start = s_scratch.Count;
        foreach (Component c in go.components)
            if (c is Behaviour b) s_scratch.Add(b);
        count = s_scratch.Count - start;
    }

    private static void Awake(Behaviour b)
    {
        if (b.awoken) return;
        b.awoken = true;
        try { b.CallAwake(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal static void EnableBehaviour(Behaviour b)
    {
        if (b.owner is null || !b.owner.activeInHierarchy || b.enableCalled) return;
        Awake(b);
        if (b.enabled && !b.enableCalled) Enable(b);
    }

    internal static void DisableBehaviour(Behaviour b)
    {
        if (b.enableCalled) Disable(b);
    }

    private static void Enable(Behaviour b)
    {
        b.enableCalled = true;
        StepOverrides.Steps steps = StepOverrides.Of(b.GetType());
        try { b.CallOnEnable(); }
        catch (Exception e) { Debug.LogException(e); }
        if (!b.enableCalled) return;
        if (!b.started)
        {
            if (!b.startQueued)
            {
                b.startQueued = true;
                s_startQueue.Add(b);
            }
        }
        else Register(b, steps);
    }

    private static void Register(Behaviour b, StepOverrides.Steps steps)
    {
        if ((steps & StepOverrides.Steps.Update) != 0) updates.Add(b);
        if ((steps & StepOverrides.Steps.LateUpdate) != 0) lateUpdates.Add(b);
        if ((steps & StepOverrides.Steps.FixedUpdate) != 0) fixedUpdates.Add(b);
    }

    private static void Disable(Behaviour b)
    {
        b.enableCalled = false;
        updates.Remove(b);
        lateUpdates.Remove(b);
        fixedUpdates.Remove(b);
        try { b.CallOnDisable(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Runs the start step of every behaviour enabled since the last call, before its first update.</summary>
    internal static void RunPendingStarts()
    {
        while (s_startQueue.Count > 0)
        {
            s_startBatch.AddRange(s_startQueue);
            s_startQueue.Clear();
            foreach (Behaviour b in s_startBatch)
            {
                b.startQueued = false;
                if (b.started || b.isDestroyed || !b.enableCalled || IsDestroyQueued(b)) continue;
                b.started = true;
                try { b.CallStart(); }
                catch (Exception e) { Debug.LogException(e); }
                if (b.enableCalled && !b.isDestroyed) Register(b, StepOverrides.Of(b.GetType()));
            }
            s_startBatch.Clear();
        }
    }

    // An object on its way out gets no start step (a duplicate service that destroys itself while waking).
    private static bool IsDestroyQueued(Behaviour b)
    {
        if (b.isDestroyQueued) return true;
        for (Transform? t = b.owner?.transform; t is not null; t = t.parentTransform)
            if (t.owner is not null && t.owner.isDestroyQueued) return true;
        return false;
    }

    internal static void QueueDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            s_delayedDestroys.Add((obj, Time.time + delay));
            return;
        }
        if (obj.isDestroyQueued) return;
        obj.isDestroyQueued = true;
        s_destroyQueue.Add(obj);
        if (!EngineHost.inFrame && !s_flushing) FlushDestroys();
    }

    /// <summary>End of frame: destroys what was queued, including what those destroy steps queue.</summary>
    internal static void FlushDestroys()
    {
        if (s_flushing) return;
        s_flushing = true;
        try { FlushDestroysNow(); }
        finally { s_flushing = false; }
    }

    private static void FlushDestroysNow()
    {
        for (int i = s_delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (s_delayedDestroys[i].at > Time.time) continue;
            EngineObject o = s_delayedDestroys[i].obj;
            s_delayedDestroys.RemoveAt(i);
            if (!o.isDestroyQueued) { o.isDestroyQueued = true; s_destroyQueue.Add(o); }
        }
        while (s_destroyQueue.Count > 0)
        {
            s_destroyBatch.AddRange(s_destroyQueue);
            s_destroyQueue.Clear();
            foreach (EngineObject o in s_destroyBatch) DestroyNow(o);
            s_destroyBatch.Clear();
        }
    }

    internal static void DestroyNow(EngineObject obj)
    {
        if (obj.isDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform t when t.owner is not null:
                Debug.LogError($"a transform cannot be destroyed on its own; destroy the object '{t.name}'");
                obj.isDestroyQueued = false;
                break;
            case Component c:
                DestroyComponent(c);
                break;
            default:
                obj.isDestroyed = true;
                break;
        }
    }

    private static void DestroyGameObject(GameObject go)
    {
        if (!go.isAsset && go.activeInHierarchyCached) ApplyHierarchyActivation(go, false);
        SendDestroy(go);
        Transform t = go.transform;
        if (t.parentTransform is not null) t.parentTransform.children.Remove(t);
        else go.ownerScene?.RemoveRoot(go);
        t.parentTransform = null;
        MarkDestroyed(go);
    }

    private static void SendDestroy(GameObject go)
    {
        SnapshotBehaviours(go, out int start, out int count);
        for (int i = 0; i < count; i++)
        {
            Behaviour b = s_scratch[start + i];
            b.StopAllCoroutines();
            if (!b.awoken) continue;
            try { b.CallOnDestroy(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        s_scratch.RemoveRange(start, count);
        foreach (Transform child in go.transform.children.ToArray()) SendDestroy(child.gameObject);
    }

    internal static void MarkDestroyed(GameObject go)
    {
        go.isDestroyed = true;
        foreach (Component c in go.components) c.isDestroyed = true;
        foreach (Transform child in go.transform.children) MarkDestroyed(child.gameObject);
    }

    private static void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            b.StopAllCoroutines();
            if (b.enableCalled) Disable(b);
            if (b.awoken)
            {
                try { b.CallOnDestroy(); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
        c.owner?.components.Remove(c);
        c.isDestroyed = true;
    }

    /// <summary>Tells every active, enabled behaviour that the application went to the background or came back.</summary>
    internal static void SendApplicationPause(bool paused)
    {
        foreach (GameObject root in SceneManager.AllRootObjects().ToArray())
            foreach (Behaviour b in root.GetComponentsInChildren<Behaviour>())
            {
                if (!b.isActiveAndEnabled) continue;
                try { b.CallOnApplicationPause(paused); }
                catch (Exception e) { Debug.LogException(e); }
            }
    }

    /// <summary>Calls the quit step on every live behaviour.</summary>
    internal static void SendApplicationQuit()
    {
        foreach (GameObject root in SceneManager.AllRootObjects().ToArray())
            foreach (Behaviour b in root.GetComponentsInChildren<Behaviour>(includeInactive: true))
            {
                try { b.CallOnApplicationQuit(); }
                catch (Exception e) { Debug.LogException(e); }
            }
    }
}
