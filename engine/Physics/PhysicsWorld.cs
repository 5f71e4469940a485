using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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
    // Cloth and spring bones, stepped once a frame; changed only through AddChain and RemoveChain,
    // which keep the process-wide count below.
    private readonly List<IChainSimulation> _chains = new();
    // Chains listed in any run of the process: while there are none, the once-a-frame pass reads
    // nothing of the run. A run dropped with chains listed leaves it raised, and the pass looks as before.
    private static int s_chainsListed;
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
    // arrays rather than each collider, its object and its transform: what a step reads of every
    // collider (the flags and the transform flag each watches), what it reads of those that
    // changed (_slots), what the pair tests read (_boxes, _triggers), and the box of the shape now.
    private Slot[] _slots = new Slot[64];
    private Listeners[] _listeners = new Listeners[64];
    private byte[] _flags = new byte[64];
    private int[] _watchOf = new int[64];
    private Box[] _boxes = new Box[64];
    // The boxes' heights apart, eight to a line: a box that misses the body's in height misses it.
    private Span[] _heights = new Span[64];
    private bool[] _triggers = new bool[64];
    private Bounds3[] _now = new Bounds3[64];
    // The centre and bound of the shape now (x, y, z and the bound), for a query's quick test of
    // the colliders it cannot reach without reading them.
    private Vector4[] _spheres = new Vector4[64];
    // The run's re-parenting count at the last step: a transform can only have been replaced by another after it changed.
    private int _stepHierarchy = -1;
    // The run's count of bodies made at the last step. While it stands, a slot's body can change
    // only when its transform or one above is re-parented, which raises its transform's flag, or
    // when the body is destroyed: so only slots whose flags are up, or that have a body, look.
    private int _stepMade = -1;
    // The slots with an active body this step, and those whose shape this step is new or not yet
    // kept for the next step's sweep: kept as arrays with their counts in the world, so a step
    // reads no list objects.
    private int[] _withBody = new int[64];
    private int _withBodyCount;
    private int[] _toKeep = new int[64];
    private int _toKeepCount;
    // The collider list's count, kept here so a step reads it without the list.
    private int _slotCount;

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
    }

    /// <summary>Per slot, who may hear trigger steps on the collider's object and on its body's object: read only by the sends.</summary>
    private struct Listeners
    {
        public Hearing own, ofBody;
    }

    /// <summary>How many of an object's behaviours may hear trigger steps, as of a count of its components' changes, and the one when it has one.</summary>
    private struct Hearing
    {
        public GameObject? go;
        public int version;
        public int count;
        public Behaviour? single;
    }

    // What a slot's flags say; a slot whose flags are clear and whose transform flag is down is not looked at.
    /// <summary>The collider's shape was recomputed since its box was copied (or the slot is new).</summary>
    private const byte Stale = 1;
    /// <summary>A setting of the shape was assigned since the last step.</summary>
    private const byte Edited = 2;
    /// <summary>The collider holds no shape of the last step to sweep from (new, or after a teleport).</summary>
    private const byte Unkept = 4;
    /// <summary>A body was found above the collider: the slot is looked at every step, to read the body. Kept across steps.</summary>
    private const byte HasBody = 8;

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

    private struct Span
    {
        public float min, max;
    }

    // Contacts of the last step, in the order they were found, with their keys sorted for lookups;
    // and this step's, gathered in order.
    private Contact[] _contacts = new Contact[16], _nextContacts = new Contact[16];
    private int _contactCount, _nextContactCount;
    private long[] _contactKeys = new long[16];
    private int[] _contactOrder = new int[16];
    private bool[] _contactSeen = new bool[16];
    // This step's events, written in place (a list's add copies the struct through a barrier helper).
    private TriggerEvent[] _events = new TriggerEvent[8];
    private int _eventCount;
    // Whether this step's contacts so far are the last step's, in their order: then they are
    // counted and not written, and the last step's lists stand as they are.
    private bool _contactsAsBefore;
    // The slots whose boxes meet the body's, found by the scan of one body.
    private int[] _found = new int[64];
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
        /// <summary>The bodies the step found above them, told with the event while nothing that could change them happened; unknown for exits.</summary>
        public Rigidbody? aBody, bBody;
        public bool bodiesKnown;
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
        _slotCount = _colliders.Count;
        Ensure(index + 1);
        GameObject go = c.ownObject;
        _slots[index] = new Slot
        {
            collider = c,
            go = go,
            transform = go.transform,
            bodyHierarchy = -1,
            bodyMade = -1,
        };
        _listeners[index] = default;
        _watchOf[index] = Watch(go.transform);
        _flags[index] = Stale | Unkept;
        _boxes[index] = new Box { id = c.physicsId };
        _heights[index] = default;
        _triggers[index] = c.isTrigger;
        _now[index] = default;
        _spheres[index] = default;
        c.world = this;
        c.worldSlot = index;
    }

    public void Remove(Collider c)
    {
        if (c.world != this) return;
        int index = c.worldSlot;
        _colliders.Remove(c);
        _slotCount = _colliders.Count;
        Unwatch(_slots[index].transform, _watchOf[index]);
        int n = _colliders.Count;
        Array.Copy(_slots, index + 1, _slots, index, n - index);
        Array.Copy(_listeners, index + 1, _listeners, index, n - index);
        Array.Copy(_flags, index + 1, _flags, index, n - index);
        Array.Copy(_watchOf, index + 1, _watchOf, index, n - index);
        Array.Copy(_boxes, index + 1, _boxes, index, n - index);
        Array.Copy(_heights, index + 1, _heights, index, n - index);
        Array.Copy(_triggers, index + 1, _triggers, index, n - index);
        Array.Copy(_now, index + 1, _now, index, n - index);
        Array.Copy(_spheres, index + 1, _spheres, index, n - index);
        _slots[n] = default;
        _listeners[n] = default;
        for (int i = index; i < n; i++) _slots[i].collider.worldSlot = i;
        c.world = null;
    }

    /// <summary>The collider's shape was recomputed: its slot copies the new box at the next step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void ShapeChanged(int slot) => _flags[slot] |= Stale;

    /// <summary>A setting of the collider's shape was assigned: the next step (or query) looks at it again.</summary>
    internal void SettingsEdited(int slot) => _flags[slot] |= Edited;

    /// <summary>The collider became a trigger or stopped being one.</summary>
    internal void TriggerSet(int slot, bool trigger) => _triggers[slot] = trigger;

    /// <summary>
    /// The collider's shape for a query: its kept shape when nothing it depends on changed since
    /// the last step (its transform's flag is down, no setting was assigned), so a query over the
    /// wall reads no transform; else refreshed. A re-parenting needs no check of its own: it marks
    /// the moved transform stale, which raises the flag of every watched transform at or below it,
    /// and an object given another transform raises the old one's flag.
    /// </summary>
    internal static ref readonly ColliderShape ShapeOf(Collider c)
    {
        PhysicsWorld? w = c.world;
        if (w is not null && w.KeptShapeStands(c.worldSlot)) return ref c.refreshedShape;
        return ref c.shape;
    }

    /// <summary>Whether the shape the last step kept for the collider at <paramref name="slot"/> still holds: a step has run, and neither its transform nor a setting changed since.</summary>
    private bool KeptShapeStands(int slot) =>
        _stepHierarchy != -1 && (_flags[slot] & (Stale | Edited)) == 0 && !_moved[_watchOf[slot]];

    /// <summary>
    /// Whether neither ray can reach the shape of the collider at <paramref name="slot"/> of the
    /// list, as its shape's own quick test (<see cref="ColliderShape.MayMeetRay(Vector3, Vector3, float, float)"/>)
    /// would answer, told from the centre and bound kept at the last step while the kept shape
    /// stands (as <see cref="ShapeOf"/> takes it); false when that is not known. A query can then
    /// pass the collider by without reading it.
    /// </summary>
    internal bool SurelyMissedByBoth(int slot, Vector3 first, Vector3 second, Vector3 dir, float maxDistance)
    {
        if (!KeptShapeStands(slot)) return false;
        Vector4 s = _spheres[slot];
        var center = new Vector3(s.X, s.Y, s.Z);
        return !ColliderShape.MayMeetRay(center, s.W, first, dir, 0f, maxDistance) && !ColliderShape.MayMeetRay(center, s.W, second, dir, 0f, maxDistance);
    }

    /// <summary>The collider dropped its shape of the last step (a teleport): the next step does not sweep it.</summary>
    internal void PreviousForgotten(int slot)
    {
        _flags[slot] |= Unkept;
        SetBox(slot, _now[slot].min, _now[slot].max);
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

    public void AddChain(IChainSimulation chain)
    {
        _chains.Add(chain);
        System.Threading.Interlocked.Increment(ref s_chainsListed);
    }

    public void RemoveChain(IChainSimulation chain)
    {
        if (_chains.Remove(chain)) System.Threading.Interlocked.Decrement(ref s_chainsListed);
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
        if (s_chainsListed == 0) return;
        List<IChainSimulation> chains = current._chains;
        if (chains.Count == 0) return;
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
        int n = _slotCount;
        Slot[] slots = _slots;
        _withBodyCount = 0;
        _toKeepCount = 0;
        int hierarchy = Transform.hierarchyVersion, made = Rigidbody.madeCount;
        // Only a re-parenting can have given an object another transform.
        bool regrouped = hierarchy != _stepHierarchy;
        _stepHierarchy = hierarchy;
        if (made != _stepMade)
        {
            _stepMade = made;
            FindBodiesAgain(n, hierarchy, made);
        }
        // A slot is looked at only when its flags or its transform's flag say something changed
        // (or that it has a body), in slot order, which is the order of the bodies' pair tests.
        // (Every watch index is within the flags, and every slot below the count within its arrays.)
        ref byte flag = ref MemoryMarshal.GetArrayDataReference(_flags);
        ref int watch = ref MemoryMarshal.GetArrayDataReference(_watchOf);
        ref byte moved = ref Unsafe.As<bool, byte>(ref MemoryMarshal.GetArrayDataReference(_moved));
        for (int i = 0; i < n; i++)
        {
            if ((Unsafe.Add(ref flag, i) | Unsafe.Add(ref moved, Unsafe.Add(ref watch, i))) == 0) continue;
            LookAgain(i, regrouped, hierarchy, made);
            // Watching another transform may have grown the flags.
            moved = ref Unsafe.As<bool, byte>(ref MemoryMarshal.GetArrayDataReference(_moved));
        }
        // Every watched transform was looked at: the flags go down until they move again.
        Array.Clear(_moved, 0, _watchCount);

        _nextContactCount = 0;
        _eventCount = 0;
        _contactsAsBefore = true;
        // A pair meets only when one side has a body: bodies against everything, in slot order.
        for (int k = 0; k < _withBodyCount; k++) PairsOf(At(_withBody, k), n);
        // This step's shapes are where the next step's sweeps start.
        Bounds3[] now = _now;
        for (int k = 0; k < _toKeepCount; k++)
        {
            int i = At(_toKeep, k);
            At(slots, i).collider.KeepShapeForNextStep();
            At(_flags, i) &= HasBody;
            ref Bounds3 box = ref At(now, i);
            SetBox(i, box.min, box.max);
        }
        // The same contacts as at the last step: none ended, and the lists stand.
        int m = _contactCount;
        if (_contactsAsBefore && _nextContactCount == m)
        {
            _nextContactCount = 0;
            for (int i = 0; i < m; i++) _contactSeen[i] = false;
        }
        else EndContacts();
    }

    /// <summary>
    /// The pairs of the body's collider at slot <paramref name="i"/> with the colliders whose boxes
    /// meet its box, in slot order: the trigger flag and the layers are read only for those, and the
    /// layer from the object.
    /// </summary>
    private void PairsOf(int i, int n)
    {
        int found = FindMeetingBoxes(i, n);
        if (found == 0) return;
        Slot[] slots = _slots;
        bool[] triggers = _triggers;
        int[] meeting = _found;
        ref Slot sa = ref At(slots, i);
        Collider a = sa.collider;
        bool aTrigger = At(triggers, i);
        // The matrix has a row for each of the 32 layers.
        int aMeets = At(layerCollisions, sa.go.layer & 31);
        int aId = At(_boxes, i).id;
        for (int k = 0; k < found; k++)
        {
            int j = At(meeting, k);
            if (!aTrigger && !At(triggers, j)) continue;
            ref Slot sb = ref At(slots, j);
            if ((aMeets & (1 << (sb.go.layer & 31))) == 0) continue;
            Collider b = sb.collider;
            long key = Key(aId, At(_boxes, j).id);
            // While this step's contacts are the last step's, the next one to come is the one at this place.
            int next = _nextContactCount;
            int was = _contactsAsBefore && next < _contactCount && At(_contacts, next).key == key ? next : FindContact(key);
            if (ShapeMath.Overlaps(a.refreshedShape, b.refreshedShape))
            {
                if (was >= 0) At(_contactSeen, was) = true;
                AddNextContact(a, b, key);
                AddEvent(a, b, sa.body, sb.body, true, was >= 0 ? TriggerStep.Stay : TriggerStep.Enter);
            }
            else if (was < 0 && MetOnTheWay(a, b))
            {
                AddEvent(a, b, sa.body, sb.body, true, TriggerStep.EnterAndExit);
            }
        }
    }

    /// <summary>
    /// Lists the slots whose boxes meet the box of slot <paramref name="i"/> (a body's) and that
    /// may pair with it, in slot order; returns how many. Each test decides alone, so their order
    /// changes no pair: the heights first, from their own array, then another body, then the boxes
    /// four lanes at a time (false for NaN, as each comparison is).
    /// </summary>
    private int FindMeetingBoxes(int i, int n)
    {
        ref Box ba = ref _boxes[i];
        int aBody = ba.bodyId;
        Vector128<float> aMin = ba.min.AsVector128(), aMax = ba.max.AsVector128();
        float aLow = ba.min.Y, aHigh = ba.max.Y;
        // Every slot below the count is within the arrays, and the found list is as long as they are.
        ref Span heights = ref MemoryMarshal.GetArrayDataReference(_heights);
        ref Box boxes = ref MemoryMarshal.GetArrayDataReference(_boxes);
        ref int found = ref MemoryMarshal.GetArrayDataReference(_found);
        int m = 0;
        for (int j = 0; j < n; j++)
        {
            ref Span h = ref Unsafe.Add(ref heights, j);
            if (!(aLow <= h.max && aHigh >= h.min) || j == i) continue;
            ref Box bb = ref Unsafe.Add(ref boxes, j);
            int other = bb.bodyId;
            if (other != 0 && (j < i || other == aBody)) continue;
            if (!Vector128.LessThanOrEqualAll(aMin, bb.max.AsVector128()) || !Vector128.GreaterThanOrEqualAll(aMax, bb.min.AsVector128())) continue;
            Unsafe.Add(ref found, m++) = j;
        }
        return m;
    }

    /// <summary>Contacts that ended are told; this step's contacts become the last step's.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void EndContacts()
    {
        // This step's contacts began as the last step's: the ones counted and not written are copied now.
        if (_contactsAsBefore) CopyContactsAsBefore(_nextContactCount);
        // A collider switched off or destroyed takes its contacts with it unheard.
        for (int i = 0; i < _contactCount; i++)
        {
            if (_contactSeen[i]) continue;
            Contact c = _contacts[i];
            if (!Live(c.a) || !Live(c.b)) continue;
            AddEvent(c.a, c.b, null, null, false, TriggerStep.Exit);
        }
        TakeNextContacts();
    }

    private void AddEvent(Collider a, Collider b, Rigidbody? aBody, Rigidbody? bBody, bool bodiesKnown, TriggerStep step)
    {
        if (_eventCount == _events.Length) Array.Resize(ref _events, _events.Length * 2);
        ref TriggerEvent e = ref _events[_eventCount++];
        e.a = a;
        e.b = b;
        e.aBody = aBody;
        e.bBody = bBody;
        e.bodiesKnown = bodiesKnown;
        e.step = step;
    }

    /// <summary>
    /// A slot whose flags or transform's flag are up: after a re-parenting, the object's new
    /// transform watched if it was given one; the shape refreshed, its boxes copied, listed to be
    /// kept; its body found, and listed for the pair tests when active.
    /// </summary>
    private void LookAgain(int i, bool regrouped, int hierarchy, int made)
    {
        ref Slot s = ref At(_slots, i);
        Collider c = s.collider;
        bool moved = At(_moved, At(_watchOf, i));
        // An object given another transform raised the old one's flag.
        if (moved && regrouped && s.go.transform != s.transform)
        {
            Unwatch(s.transform, _watchOf[i]);
            s.transform = s.go.transform;
            _watchOf[i] = Watch(s.transform);
        }
        // The watched transform is the object's now (see above): the refresh reads no object.
        if (moved || (At(_flags, i) & (Stale | Edited)) != 0) c.RefreshShape(s.transform);
        // The refresh marks the slot stale when the shape is new.
        int f = At(_flags, i);
        if ((f & Stale) != 0)
        {
            ref Bounds3 box = ref At(_now, i);
            box.min = c.shapeMin;
            box.max = c.shapeMax;
            ref readonly ColliderShape shape = ref c.refreshedShape;
            At(_spheres, i) = new Vector4(shape.center, shape.bound);
            if ((f & Unkept) == 0) SetBox(i, Vector3.Min(box.min, c.previousMin), Vector3.Max(box.max, c.previousMax));
            else SetBox(i, box.min, box.max);
        }
        if ((f & (Stale | Unkept)) != 0) At(_toKeep, _toKeepCount++) = i;
        Rigidbody? rb = BodyOf(ref s, s.transform, hierarchy, made);
        int id = 0;
        if (rb is null) f &= ~HasBody;
        else
        {
            f |= HasBody;
            if (rb.isActiveAndEnabled) id = rb.GetInstanceID();
        }
        At(_boxes, i).bodyId = id;
        if (id != 0) At(_withBody, _withBodyCount++) = i;
        At(_flags, i) = (byte)(f & ~Edited);
    }

    /// <summary>
    /// An element of one of the slot arrays, read without its bounds check: every slot below the
    /// count lies within them (<see cref="Ensure"/>), as do the lists of slots, so a step reads no
    /// array's length, whose line is often one the step would not read otherwise.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ref T At<T>(T[] array, int i) => ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(array), i);

    /// <summary>The box the pair tests read for the slot, and its height apart.</summary>
    private void SetBox(int i, Vector3 min, Vector3 max)
    {
        ref Box b = ref At(_boxes, i);
        b.min = new Vector4(min, 0f);
        b.max = new Vector4(max, 0f);
        At(_heights, i) = new Span { min = min.Y, max = max.Y };
    }

    /// <summary>After a body was made somewhere in the run: every slot finds its body again (the slots with one are then looked at).</summary>
    private void FindBodiesAgain(int n, int hierarchy, int made)
    {
        Slot[] slots = _slots;
        for (int i = 0; i < n; i++)
        {
            ref Slot s = ref slots[i];
            if (BodyOf(ref s, s.transform, hierarchy, made) is not null) _flags[i] |= HasBody;
            else
            {
                _flags[i] &= unchecked((byte)~HasBody);
                _boxes[i].bodyId = 0;
            }
        }
    }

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

    private void AddNextContact(Collider a, Collider b, long key)
    {
        int k = _nextContactCount;
        if (_contactsAsBefore)
        {
            // The last step's contact at this place: counted, not written.
            if (k < _contactCount && _contacts[k].key == key && _contacts[k].a == a)
            {
                _nextContactCount = k + 1;
                return;
            }
            CopyContactsAsBefore(k);
        }
        if (k == _nextContacts.Length) Array.Resize(ref _nextContacts, _nextContacts.Length * 2);
        ref Contact c = ref _nextContacts[k];
        c.a = a;
        c.b = b;
        c.key = key;
        _nextContactCount = k + 1;
    }

    /// <summary>The first <paramref name="count"/> of this step's contacts were the last step's, counted and not written: they are written now.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void CopyContactsAsBefore(int count)
    {
        _contactsAsBefore = false;
        if (_nextContacts.Length < _contacts.Length) Array.Resize(ref _nextContacts, _contacts.Length);
        Array.Copy(_contacts, _nextContacts, count);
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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long Key(int x, int y)
        => x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;

    private static bool Live(Collider c) => c.IsAlive() && c.isActiveAndEnabled;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SendTriggerEvents()
    {
        for (int i = 0; i < _eventCount; i++)
        {
            TriggerEvent e = _events[i];
            switch (e.step)
            {
                case TriggerStep.EnterAndExit:
                    SendPair(in e, TriggerStep.Enter);
                    SendPair(in e, TriggerStep.Exit);
                    break;
                default:
                    SendPair(in e, e.step);
                    break;
            }
        }
        // Let go of the colliders told, so a destroyed one is not held here.
        for (int i = 0; i < _eventCount; i++) _events[i] = default;
        _eventCount = 0;
    }

    private void SendPair(in TriggerEvent e, TriggerStep step)
    {
        // The first may switch the other off; an exit still reaches both.
        if (step != TriggerStep.Exit && (!Live(e.a) || !Live(e.b))) return;
        Send(e.a, e.b, e.bodiesKnown, e.aBody, step);
        Send(e.b, e.a, e.bodiesKnown, e.bBody, step);
    }

    /// <summary>Tells the behaviours of the collider's object, and of its body's object when that is another one.</summary>
    private void Send(Collider self, Collider other, bool bodyKnown, Rigidbody? body, TriggerStep step)
    {
        if (!self.IsAlive()) return;
        GameObject go = self.gameObject;
        SendTo(go, other, step, HeardBy(self, go, ofBody: false));
        // The body the step found stands while no body was made and nothing was re-parented since
        // (one destroyed is looked for again): the collider's own lookup would find the same.
        if (!bodyKnown || Transform.hierarchyVersion != _stepHierarchy || Rigidbody.madeCount != _stepMade || (body is not null && body.isDestroyed))
            body = self.attachedRigidbody;
        if (body is null) return;
        GameObject bodyGo = body.gameObject;
        if (bodyGo != go) SendTo(bodyGo, other, step, HeardBy(self, bodyGo, ofBody: true));
    }

    /// <summary>Who of the object may hear trigger steps, kept in the collider's slot until the object's components change.</summary>
    private Hearing HeardBy(Collider self, GameObject go, bool ofBody)
    {
        if (self.world != this) return Hearers(go);
        ref Listeners l = ref _listeners[self.worldSlot];
        ref Hearing h = ref ofBody ? ref l.ofBody : ref l.own;
        if (h.go != go || h.version != go.componentsVersion) h = Hearers(go);
        return h;
    }

    private static Hearing Hearers(GameObject go)
    {
        var h = new Hearing { go = go, version = go.componentsVersion };
        List<Component> components = go.components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.isBehaviour || !MayHear(Unsafe.As<Behaviour>(c))) continue;
            h.single = Unsafe.As<Behaviour>(c);
            h.count++;
        }
        if (h.count != 1) h.single = null;
        return h;
    }

    /// <summary>Colliders and bodies override no trigger step (their calls would do nothing); any other behaviour may.</summary>
    private static bool MayHear(Behaviour b) => b is not Collider and not Rigidbody;

    /// <summary>
    /// Tells the object's behaviours, leaving out its colliders and bodies, whose calls would do
    /// nothing: none when it has no other, that one straight when it has one.
    /// </summary>
    private void SendTo(GameObject go, Collider other, TriggerStep step, in Hearing heard)
    {
        if (heard.count == 0 || !go.activeInHierarchy) return;
        if (heard.single is { } only)
        {
            if (only.isActiveAndEnabled) Tell(only, other, step);
            return;
        }
        int start = _receivers.PushBehavioursOf(go);
        int end = _receivers.count;
        for (int i = start; i < end; i++)
        {
            Behaviour b = _receivers[i];
            if (b.isActiveAndEnabled && MayHear(b)) Tell(b, other, step);
        }
        // Let go of the behaviours, so a destroyed one is not held here.
        _receivers.PopTo(start);
    }

    private static void Tell(Behaviour b, Collider other, TriggerStep step)
    {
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

    private void Ensure(int n)
    {
        if (_slots.Length >= n) return;
        int size = Math.Max(n, _slots.Length * 2);
        Array.Resize(ref _slots, size);
        Array.Resize(ref _listeners, size);
        Array.Resize(ref _flags, size);
        Array.Resize(ref _watchOf, size);
        Array.Resize(ref _boxes, size);
        Array.Resize(ref _heights, size);
        Array.Resize(ref _triggers, size);
        Array.Resize(ref _now, size);
        Array.Resize(ref _spheres, size);
        Array.Resize(ref _found, size);
        Array.Resize(ref _withBody, size);
        Array.Resize(ref _toKeep, size);
    }
}
