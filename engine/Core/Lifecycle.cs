using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The engine's bookkeeping of life steps: activation cascades, enable and disable, the start
/// queue, the per-frame lists and the end-of-frame destroy queue.
/// </summary>
internal static class Lifecycle
{
    /// <summary>A run's bookkeeping; the frame step keeps its run's and asks it directly.</summary>
    internal sealed class State
    {
        // Laid out by kind in the order written: the pass lists the frame step reads come last
        // among the references, next to the flags it tests, so a frame reads one line of this.
        public readonly List<Behaviour> startQueue = new();
        public readonly List<Behaviour> startBatch = new();
        public readonly List<EngineObject> destroyQueue = new();
        public readonly List<EngineObject> destroyBatch = new();
        public readonly List<(EngineObject obj, float at)> delayedDestroys = new();
        public readonly BehaviourStack scratch = new();
        // The objects of the cascades running now, as a stack of plain slots: a store needs no
        // array type check, and taking a cascade off clears only what it put on.
        public NodeSlot[] nodes = new NodeSlot[64];
        public readonly PassList<Behaviour> fixedUpdates = new();
        public readonly PassList<Behaviour> updates = new();
        public readonly PassList<Behaviour> lateUpdates = new();
        public int nodeCount;
        public bool flushing;
        // Set as a start or a destroy (delayed ones too) is queued, cleared by the pass that
        // leaves none: while clear, the frame's start and destroy points have nothing to do.
        public bool startsWaiting;
        public bool destroysWaiting;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Push(GameObject go)
        {
            if (nodeCount == nodes.Length) Grow();
            nodes[nodeCount++].node = go;
        }

        [MethodImpl(MethodImplOptions.NoInlining)]
        private void Grow() => Array.Resize(ref nodes, nodeCount * 2);
    }

    internal struct NodeSlot
    {
        public GameObject node;
    }

    private static readonly RunLocal<State> s_state = new(static () => new State());

    private static State S => s_state.Value;

    /// <summary>The current run's bookkeeping, for the frame step to keep (it is the run's for good).</summary>
    internal static State current => s_state.Value;

    internal static void ComponentAdded(Component c)
    {
        if (c is not Behaviour b || c.owner is null || !c.owner.activeInHierarchy) return;
        Awake(b);
        if (b.enabled && !b.isDestroyed && b.owner is not null && b.owner.activeInHierarchy) Enable(b);
    }

    /// <summary>Runs enable or disable steps down a subtree whose active-in-hierarchy state changed.</summary>
    internal static void ApplyHierarchyActivation(GameObject root, bool active)
    {
        // The run's state is looked up once for the whole cascade, not once for each object.
        State s = S;
        int first = s.nodeCount;
        if (active) CollectActivation(s, root);
        else CollectDeactivation(s, root);
        RunCollected(s, first, active);
    }

    /// <summary>Activates several roots together, so that each one's wake steps see all of them active (a scene load).</summary>
    internal static void ActivateRoots(IReadOnlyList<GameObject> roots)
    {
        State s = S;
        int first = s.nodeCount;
        for (int i = 0; i < roots.Count; i++) CollectActivation(s, roots[i]);
        RunCollected(s, first, true);
    }

    // Two passes: first the whole subtree changes state, then the steps run in hierarchy order. So a
    // parent's wake step finds its children already active, and a handler that moves or destroys
    // an object cannot make a sibling miss its steps.
    private static void CollectActivation(State s, GameObject go)
    {
        if (!go.activeSelf || go.activeInHierarchyCached || go.isDestroyed) return;
        go.activeInHierarchyCached = true;
        s.Push(go);
        List<Transform> children = go.transform.children;
        for (int i = 0; i < children.Count; i++) CollectActivation(s, children[i].gameObject);
    }

    private static void CollectDeactivation(State s, GameObject go)
    {
        if (!go.activeInHierarchyCached) return;
        go.activeInHierarchyCached = false;
        s.Push(go);
        List<Transform> children = go.transform.children;
        for (int i = 0; i < children.Count; i++) CollectDeactivation(s, children[i].gameObject);
    }

    private static void RunCollected(State s, int first, bool active)
    {
        int end = s.nodeCount;
        for (int n = first; n < end; n++)
        {
            // Read through the state each time: a cascade started by a step may grow the array.
            GameObject go = s.nodes[n].node;
            if (go.isDestroyed || go.activeInHierarchyCached != active) continue;
            if (active) RunEnableSteps(go);
            else RunDisableSteps(go);
        }
        NodeSlot[] nodes = s.nodes;
        for (int n = first; n < end; n++) nodes[n].node = null!;
        s.nodeCount = first;
    }

    // Most objects of a cascade have a few behaviours (a layout node, an image, a label): those
    // are held in locals, as the stack would hold them, taken before any of their steps runs.
    private static void RunEnableSteps(GameObject go)
    {
        int behaviours = go.Behaviours(out Behaviour? b0, out Behaviour? b1, out Behaviour? b2, out Behaviour? b3);
        if (behaviours <= GameObject.BehavioursKept)
        {
            if (behaviours > 0) EnableStep(go, b0!);
            if (behaviours > 1) EnableStep(go, b1!);
            if (behaviours > 2) EnableStep(go, b2!);
            if (behaviours > 3) EnableStep(go, b3!);
            return;
        }
        BehaviourStack scratch = SnapshotBehaviours(go, out int start, out int count);
        for (int i = 0; i < count; i++) EnableStep(go, scratch[start + i]);
        scratch.PopTo(start);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void EnableStep(GameObject go, Behaviour b)
    {
        if (b.isDestroyed || !go.activeInHierarchyCached) return;
        Awake(b);
        if (b.enabled && !b.enableCalled && !b.isDestroyed && go.activeInHierarchyCached) Enable(b);
    }

    private static void RunDisableSteps(GameObject go)
    {
        int behaviours = go.Behaviours(out Behaviour? b0, out Behaviour? b1, out Behaviour? b2, out Behaviour? b3);
        if (behaviours <= GameObject.BehavioursKept)
        {
            if (behaviours > 0) DisableStep(b0!);
            if (behaviours > 1) DisableStep(b1!);
            if (behaviours > 2) DisableStep(b2!);
            if (behaviours > 3) DisableStep(b3!);
            return;
        }
        BehaviourStack scratch = SnapshotBehaviours(go, out int start, out int count);
        for (int i = 0; i < count; i++) DisableStep(scratch[start + i]);
        scratch.PopTo(start);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void DisableStep(Behaviour b)
    {
        b.StopAllCoroutines();
        if (b.enableCalled) Disable(b);
    }

    private static BehaviourStack SnapshotBehaviours(GameObject go, out int start, out int count)
    {
        BehaviourStack scratch = S.scratch;
        start = scratch.PushBehavioursOf(go);
        count = scratch.count - start;
        return scratch;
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
        try { b.CallOnEnable(); }
        catch (Exception e) { Debug.LogException(e); }
        if (!b.enableCalled) return;
        if (!b.started)
        {
            if (!b.startQueued)
            {
                b.startQueued = true;
                State s = S;
                s.startQueue.Add(b);
                s.startsWaiting = true;
            }
        }
        else Register(b);
    }

    private const StepOverrides.Steps PerFrameSteps = StepOverrides.Steps.Update | StepOverrides.Steps.LateUpdate | StepOverrides.Steps.FixedUpdate;

    // Objects switched on and off again (pooled ones, pop-ups) ask their type once, not at every enable.
    private static void Register(Behaviour b)
    {
        if (!b.stepsKnown)
        {
            b.steps = StepOverrides.Of(b.GetType());
            b.stepsKnown = true;
        }
        StepOverrides.Steps steps = b.steps;
        if ((steps & PerFrameSteps) != 0)
        {
            State s = S;
            if ((steps & StepOverrides.Steps.Update) != 0) s.updates.Add(b);
            if ((steps & StepOverrides.Steps.LateUpdate) != 0) s.lateUpdates.Add(b);
            if ((steps & StepOverrides.Steps.FixedUpdate) != 0) s.fixedUpdates.Add(b);
        }
        b.listed = true;
    }

    private static void Disable(Behaviour b)
    {
        b.enableCalled = false;
        // Only Register puts a behaviour in the per-frame lists: one never listed, or listed for
        // fewer steps, is not looked for in the others.
        if (b.listed)
        {
            b.listed = false;
            StepOverrides.Steps steps = b.steps;
            if ((steps & PerFrameSteps) != 0)
            {
                State s = S;
                if ((steps & StepOverrides.Steps.Update) != 0) s.updates.Remove(b);
                if ((steps & StepOverrides.Steps.LateUpdate) != 0) s.lateUpdates.Remove(b);
                if ((steps & StepOverrides.Steps.FixedUpdate) != 0) s.fixedUpdates.Remove(b);
            }
        }
        try { b.CallOnDisable(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Runs the start step of every behaviour enabled since the last call, before its first update.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void RunPendingStarts(State s)
    {
        if (s.startsWaiting) RunStarts(s);
    }

    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    private static void RunStarts(State s)
    {
        while (s.startQueue.Count > 0)
        {
            s.startBatch.AddRange(s.startQueue);
            s.startQueue.Clear();
            foreach (Behaviour b in s.startBatch)
            {
                b.startQueued = false;
                if (b.started || b.isDestroyed || !b.enableCalled || IsDestroyQueued(b)) continue;
                b.started = true;
                try { b.CallStart(); }
                catch (Exception e) { Debug.LogException(e); }
                if (b.enableCalled && !b.isDestroyed) Register(b);
            }
            s.startBatch.Clear();
        }
        s.startsWaiting = false;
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
        State s = S;
        if (delay > 0f)
        {
            s.delayedDestroys.Add((obj, Time.time + delay));
            s.destroysWaiting = true;
            return;
        }
        if (obj.isDestroyQueued) return;
        obj.isDestroyQueued = true;
        s.destroyQueue.Add(obj);
        s.destroysWaiting = true;
        if (!EngineHost.inFrame && !s.flushing) FlushDestroys(s);
    }

    /// <summary>End of frame: destroys what was queued, including what those destroy steps queue.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void FlushDestroys(State s)
    {
        // Nothing queued, nothing delayed: a flush would find nothing (and one running goes on by itself).
        if (s.destroysWaiting) Flush(s);
    }

    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    private static void Flush(State s)
    {
        if (s.flushing) return;
        s.flushing = true;
        try { FlushDestroysNow(s); }
        finally { s.flushing = false; }
    }

    private static void FlushDestroysNow(State s)
    {
        for (int i = s.delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (s.delayedDestroys[i].at > Time.time) continue;
            EngineObject o = s.delayedDestroys[i].obj;
            s.delayedDestroys.RemoveAt(i);
            if (!o.isDestroyQueued) { o.isDestroyQueued = true; s.destroyQueue.Add(o); }
        }
        while (s.destroyQueue.Count > 0)
        {
            s.destroyBatch.AddRange(s.destroyQueue);
            s.destroyQueue.Clear();
            foreach (EngineObject o in s.destroyBatch) DestroyNow(o);
            s.destroyBatch.Clear();
        }
        // A destroy step may have delayed another destroy; the queue itself is empty here.
        s.destroysWaiting = s.delayedDestroys.Count > 0;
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
        if (t.parentTransform is not null) t.parentTransform.RemoveChild(t);
        else go.ownerScene?.RemoveRoot(go);
        t.parentTransform = null;
        MarkDestroyed(go);
    }

    private static void SendDestroy(GameObject go)
    {
        BehaviourStack scratch = SnapshotBehaviours(go, out int start, out int count);
        for (int i = 0; i < count; i++)
        {
            Behaviour b = scratch[start + i];
            b.StopAllCoroutines();
            if (!b.awoken) continue;
            try { b.CallOnDestroy(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        scratch.PopTo(start);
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
        if (c.owner is { } owner)
        {
            owner.components.Remove(c);
            owner.componentsVersion++;
        }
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
