using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Engine;

/// <summary>
/// The physics of one run: the enabled colliders and bodies, the settings, and the trigger
/// contacts between steps. Each physics step moves the bodies, then finds the trigger pairs
/// that meet and tells their behaviours what changed. Steady steps allocate nothing.
/// </summary>
internal sealed class PhysicsWorld
{
    private static readonly RunLocal<PhysicsWorld> s_current = new(static () => new PhysicsWorld());

    /// <summary>A sweep is cut into at most this many samples, so one huge jump cannot stall a step.</summary>
    private const int MaxSweepSamples = 512;

    public static PhysicsWorld current => s_current.Value;

    private readonly OrderedSet<Collider> _colliders = new();
    private readonly OrderedSet<Rigidbody> _bodies = new();

    /// <summary>The enabled colliders, in the order they were enabled; read only.</summary>
    public List<Collider> colliders => _colliders.items;

    /// <summary>The enabled bodies, in the order they were enabled; read only.</summary>
    public List<Rigidbody> bodies => _bodies.items;
    /// <summary>Cloth and spring bones, stepped once a frame.</summary>
    public readonly List<IChainSimulation> chains = new();
    public Vector3 gravity = new(0f, -9.81f, 0f);
    public bool queriesHitTriggers = true;
    /// <summary>Per layer, the layers it meets in triggers (bit set: they meet).</summary>
    public readonly int[] layerCollisions = CreateCollisionMatrix();

    /// <summary>Scratch for the NonAlloc overlaps, grown to the largest result array seen.</summary>
    public float[] overlapDistances = new float[64];

    // Pair keys are made of these ids: numbered across all runs, so a collider that moves to
    // another run cannot share its number with one there.
    private static int s_nextId;

    // Per collider, in the order of the collider list, kept between steps so a step walks these
    // arrays rather than each collider, its object and its transform: what the pass over the
    // colliders reads (_slots), what the pair tests read (_boxes), and the box of the shape now.
    private Slot[] _slots = new Slot[64];
    private Box[] _boxes = new Box[64];
    private Bounds3[] _now = new Bounds3[64];
    // The run's re-parenting count at the last step: a transform can only have been replaced by another after it changed.
    private int _stepHierarchy = -1;
    private readonly List<int> _withBody = new();
    // The slots whose shape this step is new or not yet kept for the next step's sweep.
    private readonly List<int> _toKeep = new();

    // One flag per watched transform, raised by the transform when its world matrix goes stale:
    // a collider whose flag is down and whose settings are unchanged keeps its box without its
    // transform being read. _watchers counts the slots on each flag; freed flags are reused.
    private bool[] _moved = new bool[64];
    private int[] _watchers = new int[64];
    private readonly Stack<int> _freeWatches = new();
    private int _watchCount = 1;

    private struct Slot
    {
        public Collider collider;
        public GameObject go;
        /// <summary>The transform watched for this collider: its object's transform when the slot was last looked at.</summary>
        public Transform transform;
        /// <summary>The body found above, kept as <see cref="Collider.BodyAt"/> keeps it.</summary>
        public Rigidbody? body;
        public int bodyHierarchy, bodyMade;
        public int watch;
        public SlotKind kind;
        /// <summary>The collider's shape was recomputed since its box was copied (or the slot is new).</summary>
        public bool stale;
        /// <summary>The collider holds a shape of the last step for sweeping.</summary>
        public bool hasPrevious;
    }

    private struct Box
    {
        /// <summary>The box around the shape now and at the last step, as x, y, z and a 0 that every test passes.</summary>
        public Vector4 min, max;
        /// <summary>The active body's instance id this step, or 0.</summary>
        public int bodyId;
        public int id;
    }

    private struct Bounds3
    {
        public Vector3 min, max;
    }

    /// <summary>The collider's sealed type, so a step checks its settings without a virtual call.</summary>
    private enum SlotKind : byte { Sphere, Box, Capsule, Other }

    // Contacts of the last step, in the order they were found, with their keys sorted for lookups;
    // and this step's, gathered in order.
    private Contact[] _contacts = new Contact[16], _nextContacts = new Contact[16];
    private int _contactCount, _nextContactCount;
    private long[] _contactKeys = new long[16];
    private int[] _contactOrder = new int[16];
    private bool[] _contactSeen = new bool[16];
    private readonly List<TriggerEvent> _events = new();
    // The behaviours being told (a behaviour told may make the physics tell another object first).
    private readonly BehaviourStack _receivers = new();

    private struct Contact
    {
        public Collider a, b;
        public long key;
    }

    private enum TriggerStep : byte { Enter, Stay, Exit, EnterAndExit }

    private struct TriggerEvent
    {
        public Collider a, b;
        public TriggerStep step;
    }

    private static int[] CreateCollisionMatrix()
    {
        var m = new int[32];
        Array.Fill(m, ~0);
        return m;
    }

    public void Add(Collider c)
    {
        if (c.physicsId == 0) c.physicsId = System.Threading.Interlocked.Increment(ref s_nextId);
        if (!_colliders.Add(c)) return;
        int index = _colliders.Count - 1;
        Ensure(index + 1);
        GameObject go = c.ownObject;
        _slots[index] = new Slot
        {
            collider = c,
            go = go,
            transform = go.transform,
            watch = Watch(go.transform),
            kind = c is SphereCollider ? SlotKind.Sphere : c is BoxCollider ? SlotKind.Box : c is CapsuleCollider ? SlotKind.Capsule : SlotKind.Other,
            bodyHierarchy = -1,
            bodyMade = -1,
            stale = true,
        };
        _boxes[index] = new Box { id = c.physicsId };
        _now[index] = default;
        c.world = this;
        c.worldSlot = index;
    }

    public void Remove(Collider c)
    {
        if (c.world != this) return;
        int index = c.worldSlot;
        _colliders.Remove(c);
        Unwatch(_slots[index].transform, _slots[index].watch);
        int n = _colliders.Count;
        Array.Copy(_slots, index + 1, _slots, index, n - index);
        Array.Copy(_boxes, index + 1, _boxes, index, n - index);
        Array.Copy(_now, index + 1, _now, index, n - index);
        _slots[n] = default;
        for (int i = index; i < n; i++) _slots[i].collider.worldSlot = i;
        c.world = null;
    }

    /// <summary>The collider's shape was recomputed: its slot copies the new box at the next step.</summary>
    internal void ShapeChanged(int slot) => _slots[slot].stale = true;

    /// <summary>
    /// The collider's shape for a query: its kept shape when nothing it depends on changed since
    /// the last step (its transform's flag is down, no object was re-parented, its settings are
    /// those it was made from), so a query over the wall reads no transform; else refreshed.
    /// </summary>
    internal static ref readonly ColliderShape ShapeOf(Collider c)
    {
        PhysicsWorld? w = c.world;
        if (w is not null && w._stepHierarchy == Transform.hierarchyVersion)
        {
            ref Slot s = ref w._slots[c.worldSlot];
            if (!s.stale && !w._moved[s.watch] && SettingsKept(c, s.kind)) return ref c.refreshedShape;
        }
        return ref c.shape;
    }

    /// <summary>The collider dropped its shape of the last step (a teleport): the next step does not sweep it.</summary>
    internal void PreviousForgotten(int slot)
    {
        _slots[slot].hasPrevious = false;
        _boxes[slot].min = new Vector4(_now[slot].min, 0f);
        _boxes[slot].max = new Vector4(_now[slot].max, 0f);
    }

    private int Watch(Transform t)
    {
        if (t.physicsMoved == _moved && t.physicsMovedIndex != 0)
        {
            _watchers[t.physicsMovedIndex]++;
            return t.physicsMovedIndex;
        }
        if (!_freeWatches.TryPop(out int index))
        {
            index = _watchCount++;
            if (index >= _moved.Length) GrowWatches();
        }
        t.physicsMoved = _moved;
        t.physicsMovedIndex = index;
        _watchers[index] = 1;
        _moved[index] = false;
        return index;
    }

    private void Unwatch(Transform t, int index)
    {
        if (--_watchers[index] > 0) return;
        if (t.physicsMoved == _moved && t.physicsMovedIndex == index)
        {
            t.physicsMoved = null;
            t.physicsMovedIndex = 0;
        }
        _moved[index] = false;
        _freeWatches.Push(index);
    }

    private void GrowWatches()
    {
        bool[] old = _moved;
        Array.Resize(ref _moved, old.Length * 2);
        Array.Resize(ref _watchers, _moved.Length);
        // Every watched transform raises its flag in the new array (a slot being made has none yet).
        for (int i = 0; i < _colliders.Count; i++)
        {
            Transform? t = _slots[i].transform;
            if (t is not null && t.physicsMoved == old) t.physicsMoved = _moved;
        }
    }

    /// <summary>Makes room for colliders and bodies of copies that will be switched on later.</summary>
    public void Reserve(int colliders, int bodies, bool kept)
    {
        _colliders.Reserve(colliders, kept);
        _bodies.Reserve(bodies, kept);
        Ensure(_colliders.Count + colliders);
        // Colliders switched off in a burst (a wall's holders beyond the camera) free their watches at once.
        _freeWatches.EnsureCapacity(_watchCount + colliders);
    }

    public void Add(Rigidbody rb) => _bodies.Add(rb);

    public void Remove(Rigidbody rb) => _bodies.Remove(rb);

    public bool LayersMeet(int a, int b) => (layerCollisions[a & 31] & (1 << (b & 31))) != 0;

    /// <summary>The physics step: bodies move, then trigger contacts are found and told.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Step()
    {
        PhysicsWorld w = current;
        w.MoveBodies(Time.fixedDeltaTime);
        w.FindTriggerContacts();
        w.SendTriggerEvents();
    }

    /// <summary>Once a frame after the late updates: cloth and spring bones follow the body's final pose.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void StepChains()
    {
        List<IChainSimulation> chains = current.chains;
        float dt = Time.deltaTime;
        for (int i = 0; i < chains.Count; i++)
        {
            try { chains[i].StepChain(dt); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void MoveBodies(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            if (!rb.isActiveAndEnabled) continue;
            try { rb.Step(dt, gravity); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FindTriggerContacts()
    {
        // Nothing below runs outside code, so the list, the refreshed shapes and what the slots
        // hold still until the events go out.
        int n = _colliders.Count;
        Slot[] slots = _slots;
        Box[] boxes = _boxes;
        Bounds3[] now = _now;
        bool[] moved = _moved;
        _withBody.Clear();
        _toKeep.Clear();
        int hierarchy = Transform.hierarchyVersion, made = Rigidbody.madeCount;
        // Only a re-parenting can have given an object another transform.
        bool regrouped = hierarchy != _stepHierarchy;
        _stepHierarchy = hierarchy;
        for (int i = 0; i < n; i++)
        {
            ref Slot s = ref slots[i];
            Collider c = s.collider;
            Transform t = s.transform;
            if (regrouped && s.go.transform != t)
            {
                // The object's transform was replaced: watch the new one.
                Unwatch(t, s.watch);
                s.transform = t = s.go.transform;
                s.watch = Watch(t);
                moved = _moved;
                c.RefreshShape();
            }
            else if (s.stale || moved[s.watch] || !SettingsKept(c, s.kind)) c.RefreshShape();
            ref Box b = ref boxes[i];
            if (s.stale)
            {
                ref Bounds3 box = ref now[i];
                box.min = c.shapeMin;
                box.max = c.shapeMax;
                if (s.hasPrevious)
                {
                    b.min = new Vector4(Vector3.Min(box.min, c.previousMin), 0f);
                    b.max = new Vector4(Vector3.Max(box.max, c.previousMax), 0f);
                }
                else
                {
                    b.min = new Vector4(box.min, 0f);
                    b.max = new Vector4(box.max, 0f);
                }
            }
            Rigidbody? rb = BodyOf(ref s, t, hierarchy, made);
            b.bodyId = rb is not null && rb.isActiveAndEnabled ? rb.GetInstanceID() : 0;
            if (b.bodyId != 0) _withBody.Add(i);
            if (s.stale || !s.hasPrevious) _toKeep.Add(i);
        }
        // Every watched transform was looked at: the flags go down until they move again.
        Array.Clear(moved, 0, _watchCount);

        _nextContactCount = 0;
        _events.Clear();
        // A pair meets only when one side has a body: bodies against everything. The tests are
        // those of each pair in turn, cheapest first; the layer is read from the object only
        // for a pair whose boxes meet.
        for (int k = 0; k < _withBody.Count; k++)
        {
            int i = _withBody[k];
            Collider a = slots[i].collider;
            ref Box ba = ref boxes[i];
            int aBody = ba.bodyId;
            Vector128<float> aMin = ba.min.AsVector128(), aMax = ba.max.AsVector128();
            bool aTrigger = a.isTrigger;
            int aMeets = layerCollisions[slots[i].go.layer & 31];
            for (int j = 0; j < n; j++)
            {
                if (j == i) continue;
                ref Box bb = ref boxes[j];
                int other = bb.bodyId;
                if (other != 0 && (j < i || other == aBody)) continue;
                // The boxes meet: each lower corner at or below the other's upper one (false for NaN, as each comparison is).
                if (!Vector128.LessThanOrEqualAll(aMin, bb.max.AsVector128()) || !Vector128.GreaterThanOrEqualAll(aMax, bb.min.AsVector128())) continue;
                ref Slot sb = ref slots[j];
                Collider b = sb.collider;
                if (!aTrigger && !b.isTrigger) continue;
                if ((aMeets & (1 << (sb.go.layer & 31))) == 0) continue;
                long key = Key(ba.id, bb.id);
                int was = FindContact(key);
                if (ShapeMath.Overlaps(a.refreshedShape, b.refreshedShape))
                {
                    if (was >= 0) _contactSeen[was] = true;
                    AddNextContact(new Contact { a = a, b = b, key = key });
                    _events.Add(new TriggerEvent { a = a, b = b, step = was >= 0 ? TriggerStep.Stay : TriggerStep.Enter });
                }
                else if (was < 0 && MetOnTheWay(a, b))
                {
                    _events.Add(new TriggerEvent { a = a, b = b, step = TriggerStep.EnterAndExit });
                }
            }
        }
        // This step's shapes are where the next step's sweeps start.
        for (int k = 0; k < _toKeep.Count; k++)
        {
            int i = _toKeep[k];
            ref Slot s = ref slots[i];
            s.collider.KeepShapeForNextStep();
            s.stale = false;
            s.hasPrevious = true;
            boxes[i].min = new Vector4(now[i].min, 0f);
            boxes[i].max = new Vector4(now[i].max, 0f);
        }
        // Contacts that ended; a collider switched off or destroyed takes its contacts with it unheard.
        for (int i = 0; i < _contactCount; i++)
        {
            if (_contactSeen[i]) continue;
            Contact c = _contacts[i];
            if (!Live(c.a) || !Live(c.b)) continue;
            _events.Add(new TriggerEvent { a = c.a, b = c.b, step = TriggerStep.Exit });
        }
        TakeNextContacts();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool SettingsKept(Collider c, SlotKind kind) => kind switch
    {
        SlotKind.Sphere => Unsafe.As<SphereCollider>(c).KeptSettings(),
        SlotKind.Box => Unsafe.As<BoxCollider>(c).KeptSettings(),
        SlotKind.Capsule => Unsafe.As<CapsuleCollider>(c).KeptSettings(),
        _ => c.SettingsKept(),
    };

    /// <summary>The body above the slot's collider, found again only when the collider's <see cref="Collider.BodyAt"/> would look again.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Rigidbody? BodyOf(ref Slot s, Transform t, int hierarchy, int made)
    {
        // The common case first, without a call on the transform (which would read it).
        if (made == s.bodyMade && hierarchy == s.bodyHierarchy && (s.body is null || !s.body.isDestroyed)) return s.body;
        return BodyAgain(ref s, t, hierarchy, made);
    }

    private static Rigidbody? BodyAgain(ref Slot s, Transform t, int hierarchy, int made)
    {
        if (made == s.bodyMade && (s.body is null || !s.body.isDestroyed) && t.AncestryKept(ref s.bodyHierarchy, hierarchy)) return s.body;
        s.body = s.collider.BodyAt(hierarchy, made);
        s.bodyHierarchy = hierarchy;
        s.bodyMade = made;
        return s.body;
    }

    /// <summary>Where the last step's contact of this key stands in its list, or -1.</summary>
    private int FindContact(long key)
    {
        long[] keys = _contactKeys;
        int lo = 0, hi = _contactCount - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            long k = keys[mid];
            if (k == key) return _contactOrder[mid];
            if (k < key) lo = mid + 1;
            else hi = mid - 1;
        }
        return -1;
    }

    private void AddNextContact(in Contact c)
    {
        if (_nextContactCount == _nextContacts.Length) Array.Resize(ref _nextContacts, _nextContacts.Length * 2);
        _nextContacts[_nextContactCount++] = c;
    }

    /// <summary>This step's contacts become the last step's: kept in their order, their keys sorted for the next step's lookups.</summary>
    private void TakeNextContacts()
    {
        Array.Clear(_contacts, 0, _contactCount);
        (_contacts, _nextContacts) = (_nextContacts, _contacts);
        int m = _contactCount = _nextContactCount;
        _nextContactCount = 0;
        if (_contactKeys.Length < m)
        {
            int size = Math.Max(m, _contactKeys.Length * 2);
            _contactKeys = new long[size];
            _contactOrder = new int[size];
            _contactSeen = new bool[size];
        }
        for (int i = 0; i < m; i++)
        {
            _contactKeys[i] = _contacts[i].key;
            _contactOrder[i] = i;
            _contactSeen[i] = false;
        }
        KeySort.Sort(_contactKeys.AsSpan(0, m), _contactOrder.AsSpan(0, m));
    }

    /// <summary>Whether the two shapes met somewhere between the last step and this one, sampled finely enough that neither can pass through the other unseen.</summary>
    private static bool MetOnTheWay(Collider a, Collider b)
    {
        ref readonly ColliderShape aNow = ref a.refreshedShape, bNow = ref b.refreshedShape;
        ref readonly ColliderShape aBefore = ref a.hasPreviousShape ? ref a.previousShape : ref aNow;
        ref readonly ColliderShape bBefore = ref b.hasPreviousShape ? ref b.previousShape : ref bNow;
        float travel = Travel(aBefore, aNow) + Travel(bBefore, bNow);
        float sample = MathF.Max(aNow.innerSize + bNow.innerSize, 1e-3f);
        if (travel <= sample * 0.01f) return false;
        int samples = Math.Clamp((int)MathF.Ceiling(travel / sample), 1, MaxSweepSamples);
        for (int s = 1; s < samples; s++)
        {
            float t = (float)s / samples;
            if (ShapeMath.Overlaps(ColliderShape.Lerp(aBefore, aNow, t), ColliderShape.Lerp(bBefore, bNow, t))) return true;
        }
        return false;
    }

    private static float Travel(in ColliderShape before, in ColliderShape now)
        => MathF.Max(Vector3.Distance(before.a, now.a), MathF.Max(Vector3.Distance(before.b, now.b), Vector3.Distance(before.center, now.center)));

    private static long Key(int x, int y)
        => x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;

    private static bool Live(Collider c) => c.IsAlive() && c.isActiveAndEnabled;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SendTriggerEvents()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            TriggerEvent e = _events[i];
            switch (e.step)
            {
                case TriggerStep.EnterAndExit:
                    SendPair(e.a, e.b, TriggerStep.Enter);
                    SendPair(e.a, e.b, TriggerStep.Exit);
                    break;
                default:
                    SendPair(e.a, e.b, e.step);
                    break;
            }
        }
        _events.Clear();
    }

    private void SendPair(Collider a, Collider b, TriggerStep step)
    {
        // The first may switch the other off; an exit still reaches both.
        if (step != TriggerStep.Exit && (!Live(a) || !Live(b))) return;
        Send(a, b, step);
        Send(b, a, step);
    }

    /// <summary>Tells the behaviours of the collider's object, and of its body's object when that is another one.</summary>
    private void Send(Collider self, Collider other, TriggerStep step)
    {
        if (!self.IsAlive()) return;
        GameObject go = self.gameObject;
        SendTo(go, other, step);
        Rigidbody? rb = self.attachedRigidbody;
        if (rb is not null && rb.gameObject != go) SendTo(rb.gameObject, other, step);
    }

    private void SendTo(GameObject go, Collider other, TriggerStep step)
    {
        if (!go.activeInHierarchy) return;
        int start = _receivers.PushBehavioursOf(go);
        int end = _receivers.count;
        for (int i = start; i < end; i++)
        {
            Behaviour b = _receivers[i];
            if (!b.isActiveAndEnabled) continue;
            try
            {
                switch (step)
                {
                    case TriggerStep.Enter: b.CallOnTriggerEnter(other); break;
                    case TriggerStep.Stay: b.CallOnTriggerStay(other); break;
                    default: b.CallOnTriggerExit(other); break;
                }
            }
            catch (Exception e) { Debug.LogException(e); }
        }
        // Let go of the behaviours, so a destroyed one is not held here.
        _receivers.PopTo(start);
    }

    private void Ensure(int n)
    {
        if (_slots.Length >= n) return;
        int size = Math.Max(n, _slots.Length * 2);
        Array.Resize(ref _slots, size);
        Array.Resize(ref _boxes, size);
        Array.Resize(ref _now, size);
    }
}
