using System.Numerics;
using System.Runtime.CompilerServices;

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

    private int _nextId;

    // Per step, per collider (index as in the collider list): what the pair tests read, gathered
    // once so the pair loop walks one array instead of each collider, its object and its body.
    private Entry[] _entries = new Entry[64];
    private readonly List<int> _withBody = new();
    // Numbers the steps, so an entry knows whether its box was read in this one.
    private int _step;

    private struct Entry
    {
        /// <summary>The active body's instance id, or 0: a number, so filling the array stores no references.</summary>
        public int body;
        public int layer;
        public bool trigger;
        /// <summary>The step whose box <see cref="min"/>/<see cref="max"/> hold: read on first need, as most colliders never pass the layer test.</summary>
        public int boxStep;
        /// <summary>The box around the shape now and at the last step.</summary>
        public Vector3 min, max;
    }

    // Contacts of the last step and of this one, as pairs in the order they were found.
    private List<Contact> _contacts = new(), _nextContacts = new();
    private HashSet<long> _contactKeys = new(), _nextContactKeys = new();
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
        if (c.physicsId == 0) c.physicsId = ++_nextId;
        _colliders.Add(c);
    }

    public void Remove(Collider c) => _colliders.Remove(c);

    /// <summary>Makes room for colliders and bodies of copies that will be switched on later.</summary>
    public void Reserve(int colliders, int bodies, bool kept)
    {
        _colliders.Reserve(colliders, kept);
        _bodies.Reserve(bodies, kept);
        Ensure(_colliders.Count + colliders);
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
        // Nothing below runs outside code, so the list, the refreshed shapes and what the entries
        // copied hold still until the events go out.
        List<Collider> all = colliders;
        int n = all.Count;
        Ensure(n);
        Entry[] entries = _entries;
        int step = ++_step;
        _withBody.Clear();
        int hierarchy = Transform.hierarchyVersion, made = Rigidbody.madeCount;
        for (int i = 0; i < n; i++)
        {
            Collider c = all[i];
            c.RefreshShape();
            Rigidbody? rb = c.BodyAt(hierarchy, made);
            ref Entry e = ref entries[i];
            e.body = rb is not null && rb.isActiveAndEnabled ? rb.GetInstanceID() : 0;
            e.layer = c.ownObject.layer & 31;
            e.trigger = c.isTrigger;
            if (e.body != 0) _withBody.Add(i);
        }

        _nextContacts.Clear();
        _nextContactKeys.Clear();
        _events.Clear();
        // A pair meets only when one side has a body: bodies against everything.
        for (int k = 0; k < _withBody.Count; k++)
        {
            int i = _withBody[k];
            ref Entry ea = ref entries[i];
            int aBody = ea.body;
            Box(all, i, ref ea, step);
            Vector3 aMin = ea.min, aMax = ea.max;
            bool aTrigger = ea.trigger;
            int aMeets = layerCollisions[ea.layer];
            for (int j = 0; j < n; j++)
            {
                if (j == i) continue;
                ref Entry eb = ref entries[j];
                int other = eb.body;
                if (other != 0 && (j < i || other == aBody)) continue;
                if (!aTrigger && !eb.trigger) continue;
                if ((aMeets & (1 << eb.layer)) == 0) continue;
                Box(all, j, ref eb, step);
                if (!BoundsMeet(aMin, aMax, eb.min, eb.max)) continue;
                Collider a = all[i], b = all[j];
                long key = Key(a, b);
                bool was = _contactKeys.Contains(key);
                if (ShapeMath.Overlaps(a.refreshedShape, b.refreshedShape))
                {
                    if (!_nextContactKeys.Add(key)) continue;
                    _nextContacts.Add(new Contact { a = a, b = b, key = key });
                    _events.Add(new TriggerEvent { a = a, b = b, step = was ? TriggerStep.Stay : TriggerStep.Enter });
                }
                else if (!was && MetOnTheWay(a, b))
                {
                    _events.Add(new TriggerEvent { a = a, b = b, step = TriggerStep.EnterAndExit });
                }
            }
        }
        // This step's shapes are where the next step's sweeps start.
        for (int i = 0; i < n; i++)
        {
            Collider c = all[i];
            if (!c.shapeKept) c.KeepShapeForNextStep();
        }
        // Contacts that ended; a collider switched off or destroyed takes its contacts with it unheard.
        for (int i = 0; i < _contacts.Count; i++)
        {
            Contact c = _contacts[i];
            if (_nextContactKeys.Contains(c.key)) continue;
            if (!Live(c.a) || !Live(c.b)) continue;
            _events.Add(new TriggerEvent { a = c.a, b = c.b, step = TriggerStep.Exit });
        }
        (_contacts, _nextContacts) = (_nextContacts, _contacts);
        (_contactKeys, _nextContactKeys) = (_nextContactKeys, _contactKeys);
        _nextContacts.Clear();
        _nextContactKeys.Clear();
    }

    private static void Box(List<Collider> all, int index, ref Entry e, int step)
    {
        if (e.boxStep == step) return;
        SweptBounds(all[index], out e.min, out e.max);
        e.boxStep = step;
    }

    /// <summary>The box around the collider's shape now and at the last step (the whole move when swept).</summary>
    private static void SweptBounds(Collider c, out Vector3 min, out Vector3 max)
    {
        min = c.shapeMin;
        max = c.shapeMax;
        if (!c.hasPreviousShape) return;
        min = Vector3.Min(min, c.previousMin);
        max = Vector3.Max(max, c.previousMax);
    }

    private static bool BoundsMeet(Vector3 a0, Vector3 a1, Vector3 b0, Vector3 b1)
        => a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;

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

    private static long Key(Collider a, Collider b)
    {
        int x = a.physicsId, y = b.physicsId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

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
        if (_entries.Length >= n) return;
        Array.Resize(ref _entries, Math.Max(n, _entries.Length * 2));
    }
}
