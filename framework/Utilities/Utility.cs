using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.Serialization;
using System.Text;
using Engine;
using Engine.Pooling;

namespace QorvPackage;

/// <summary>Pools, copies, weighted random choice, numbers in texts, calendar days and a real-time wait.</summary>
public static class Utility
{
    [ThreadStatic] private static StringBuilder? t_stringBuilder;

    // Copies get their own allow-list, so asking for a copy never widens what a save file may hold.
    private static readonly RunLocal<NrbfTypeRegistry> s_cloneTypes = new(static () => new NrbfTypeRegistry());

    private static NrbfTypeRegistry CloneTypes => s_cloneTypes.Value;

    /// <summary>One shared builder for short texts; finish one text before starting the next.</summary>
    public static StringBuilder stringBuilder => t_stringBuilder ??= new StringBuilder(128);

    /// <summary>A copy of the template from the named pool (made when missing); null without a template.</summary>
    public static Transform? Spawn(string poolName, GameObject? template, Transform? parent = null)
    {
        if (!template.IsAlive()) return null;
        return NamedPools.FindOrCreate(poolName).Spawn(template!, parent);
    }

    public static Transform? Spawn(string poolName, GameObject? template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (!template.IsAlive()) return null;
        return NamedPools.FindOrCreate(poolName).Spawn(template!, position, rotation, parent);
    }

    /// <summary>Spawns under the first object carrying the tag (no parent when none does).</summary>
    public static Transform? Spawn(string poolName, GameObject? template, string parentTag)
        => Spawn(poolName, template, GameObject.FindWithTag(parentTag)?.transform);

    /// <summary>
    /// Returns a copy to the pool that spawned it. Without that pool the object is only
    /// deactivated, and only when <paramref name="disableNoSpawnedObj"/> is set.
    /// </summary>
    public static void Despawn(string poolName, Transform? instance, bool disableNoSpawnedObj = false)
        => DespawnUnder(poolName, instance, null, disableNoSpawnedObj, reparent: false);

    public static void DespawnToParent(string poolName, Transform? instance, Transform? parent, bool disableNoSpawnedObj = false)
        => DespawnUnder(poolName, instance, parent, disableNoSpawnedObj, reparent: true);

    /// <summary>As <see cref="Despawn"/>, the copy waiting under the pool's own object.</summary>
    public static void DespawnToPool(string poolName, Transform? instance, bool disableNoSpawnedObj = false)
    {
        if (instance is null) return;
        ObjectPool? pool = NamedPools.Find(poolName);
        if (pool is not null)
        {
            if (pool.IsSpawned(instance)) pool.Despawn(instance, pool.transform);
        }
        else if (disableNoSpawnedObj)
        {
            instance.gameObject.SetActive(false);
        }
    }

    /// <summary>Returns a copy to an existing pool without asking first; nothing without the pool.</summary>
    public static void DespawnFast(string poolName, Transform? instance)
    {
        if (instance is null) return;
        NamedPools.Find(poolName)?.Despawn(instance, null);
    }

    private static void DespawnUnder(string poolName, Transform? instance, Transform? parent, bool disableNoSpawnedObj, bool reparent)
    {
        if (instance is null) return;
        ObjectPool? pool = NamedPools.Find(poolName);
        if (pool is not null)
        {
            if (pool.IsSpawned(instance)) pool.Despawn(instance, parent);
            return;
        }
        if (!disableNoSpawnedObj) return;
        instance.gameObject.SetActive(false);
        if (reparent) instance.SetParent(parent, false);
    }

    /// <summary>
    /// A deep copy made by writing the record to MS-NRBF and reading it back. Everything in it keeps
    /// its run-time type: a derived record, or a derived object in a field or list, is copied as
    /// itself, provided each such type is marked serializable.
    /// </summary>
    /// <exception cref="ArgumentException">A type in the record is not marked serializable (also for a null record of such a type).</exception>
    /// <exception cref="NotSupportedException">A type in the record holds a field the copy cannot carry.</exception>
    public static T? Clone<T>(T? source) where T : class
    {
        if (!typeof(T).IsDefined(typeof(SerializableAttribute), inherit: false))
            throw new ArgumentException("The type must be serializable.", nameof(source));
        if (source is null) return null;
        try
        {
            // The reader checks the record against the declared type, the writer each object against its own.
            if (!CloneTypes.IsRegistered(typeof(T))) CloneTypes.Register(typeof(T));
            RegisterForCopy(source, new HashSet<object>(ReferenceEqualityComparer.Instance));
            return NrbfSerializer.DeepCopy(source, CloneTypes);
        }
        catch (Exception e) when (e is SerializationException or NotSupportedException)
        {
            throw new NotSupportedException($"{source.GetType()} cannot be copied: {e.Message}", e);
        }
    }

    /// <summary>Puts the run-time type of every record the graph reaches on the copies' allow-list.</summary>
    private static void RegisterForCopy(object value, HashSet<object> seen)
    {
        Type type = value.GetType();
        if (type.IsPrimitive || value is string or DateTime or TimeSpan or decimal || !seen.Add(value)) return;
        if (value is IDictionary map)
        {
            foreach (object? item in map.Values)
                if (item is not null) RegisterForCopy(item, seen);
            return;
        }
        if (value is IList list)
        {
            foreach (object? item in list)
                if (item is not null) RegisterForCopy(item, seen);
            return;
        }
        if (!CloneTypes.IsRegistered(type))
        {
            if (!type.IsEnum && !type.IsDefined(typeof(SerializableAttribute), inherit: false))
                throw new ArgumentException($"{type} cannot be copied: it is not marked serializable.", "source");
            CloneTypes.Register(type);
        }
        if (type.IsEnum) return;
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (FieldInfo field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!field.IsDefined(typeof(NonSerializedAttribute), inherit: false) && field.GetValue(value) is { } held)
                    RegisterForCopy(held, seen);
    }

    /// <summary>Adds a component of the same run-time type to the object and copies its public fields (shallow).</summary>
    public static T CopyComponent<T>(T original, GameObject destination) where T : Component
    {
        Type type = original.GetType();
        var copy = (T)destination.AddComponent(type);
        foreach (FieldInfo field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (!field.IsInitOnly) field.SetValue(copy, field.GetValue(original));
        return copy;
    }

    /// <summary>Copies every instance field the type declares or inherits visibly, public or not (shallow).</summary>
    public static void CopyValue(Type type, object source, object destination)
    {
        foreach (FieldInfo field in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
            if (!field.IsInitOnly) field.SetValue(destination, field.GetValue(source));
    }

    /// <summary>
    /// Touches the materials of a template that came from a bundle. Bundle materials here load
    /// with the same loaders as content, so nothing needs refreshing.
    /// </summary>
    public static void ReAssignShader(GameObject? obj)
    {
    }

    /// <summary>
    /// The rectangle of the nearest ancestor carrying a canvas (null when that ancestor is not a
    /// rectangle, and for a rectangle without a parent).
    /// </summary>
    public static RectTransform? FindTopCanvas(RectTransform rect)
    {
        for (Transform? t = rect.parent; t is not null; t = t.parent)
            if (t.GetComponent<Canvas>() is not null) return t as RectTransform;
        return null;
    }

    /// <summary>
    /// The box around the transform's position and every active renderer on it and below it,
    /// with its centre relative to the transform's position.
    /// </summary>
    public static Bounds UnionRendererBounds(Transform transform)
    {
        Vector3 origin = transform.position;
        var box = new Bounds(origin, Vector3.Zero);
        foreach (Renderer r in transform.GetComponentsInChildren<Renderer>())
            if (r.enabled) box.Encapsulate(r.bounds);
        box.center -= origin;
        return box;
    }

    /// <summary>An index chosen with probability weight / total from the shared generator; 0 when every weight is 0.</summary>
    public static int GetRandSelect(IReadOnlyList<int> weights)
    {
        int total = 0;
        for (int i = 0; i < weights.Count; i++) total += weights[i];
        if (total == 0) return 0;
        return SelectIndex(weights, RandomSource.Range(0, total));
    }

    /// <summary>The smallest index whose running sum of weights exceeds <paramref name="r"/>.</summary>
    internal static int SelectIndex(IReadOnlyList<int> weights, int r)
    {
        int sum = 0;
        for (int i = 0; i < weights.Count; i++)
        {
            sum += weights[i];
            if (r < sum) return i;
        }
        return 0;
    }

    /// <summary>An index chosen by weight with exactly one draw in [0, total] from the shared generator.</summary>
    public static int GetRandSelect(IReadOnlyList<float> weights)
    {
        float total = Sum(weights);
        return SelectIndex(weights, total, RandomSource.Range(0f, total));
    }

    internal static int SelectIndex(IReadOnlyList<float> weights, float r) => SelectIndex(weights, Sum(weights), r);

    // Walks down from the last weight; an r on a boundary goes to the lower index.
    private static int SelectIndex(IReadOnlyList<float> weights, float total, float r)
    {
        for (int i = weights.Count - 1; i >= 0; i--)
        {
            total -= weights[i];
            if (r > total) return i;
        }
        return 0;
    }

    private static float Sum(IReadOnlyList<float> weights)
    {
        float total = 0f;
        for (int i = 0; i < weights.Count; i++) total += weights[i];
        return total;
    }

    /// <summary>True with the given chance, drawn from the shared generator.</summary>
    public static bool GetRandRatio(float ratio) => RandomSource.value < ratio;

    /// <summary>The elements in random order (own clock-seeded generator); the given list is left empty.</summary>
    public static List<T> ShuffleList<T>(List<T> list)
    {
        var shuffled = new List<T>(list.Count);
        var random = new RandomGenerator();
        while (list.Count > 0)
        {
            int index = random.Range(0, list.Count);
            shuffled.Add(list[index]);
            list.RemoveAt(index);
        }
        return shuffled;
    }

    /// <summary>An element at a uniform index (own clock-seeded generator); the list must not be empty.</summary>
    public static T PickRandom<T>(IReadOnlyList<T> list) => list[new RandomGenerator().Range(0, list.Count)];

    public static T OfLast<T>(IReadOnlyList<T> list) => list[list.Count - 1];

    /// <summary>The decimal digits of the text read as one number ("a1b2" gives 12); -1 without digits or past the int range.</summary>
    public static int FindNumber(string? text)
    {
        if (text is null) return -1;
        Span<char> digits = text.Length <= 64 ? stackalloc char[text.Length] : new char[text.Length];
        int count = 0;
        foreach (char c in text)
            if (c is >= '0' and <= '9') digits[count++] = c;
        return int.TryParse(digits[..count], NumberStyles.None, CultureInfo.InvariantCulture, out int number) ? number : -1;
    }

    /// <summary>Calendar days from the date of one moment to the date of another; negative when the second is earlier.</summary>
    public static int GetDayDifferent(DateTime from, DateTime to) => (to.Date - from.Date).Days;

    public static int GetDayDifferent(double fromOADate, double toOADate)
        => GetDayDifferent(DateTime.FromOADate(fromOADate), DateTime.FromOADate(toOADate));

    public static Dictionary<string, int> DictionaryInit(Dictionary<string, int>? dict, string[] keys)
    {
        dict ??= new Dictionary<string, int>();
        foreach (string key in keys) dict.TryAdd(key, 0);
        return dict;
    }

    public static List<string> ListInit(List<string>? list, string[] items)
    {
        list ??= new List<string>();
        foreach (string item in items)
            if (!list.Contains(item)) list.Add(item);
        return list;
    }

    /// <summary>A wait for coroutines that runs on the real clock, so a paused game does not hold it.</summary>
    public static IEnumerator WaitForRealSeconds(float seconds)
    {
        float start = Time.realtimeSinceStartup;
        while (Time.realtimeSinceStartup < start + seconds)
            yield return null;
    }

    /// <summary>
    /// A random point inside the box, drawn x, y, z from the shared generator. The centre is offset
    /// by the scaled local centre without rotation; the spread within the box turns with the object.
    /// </summary>
    public static Vector3 RandomPos(BoxCollider box)
    {
        Transform t = box.transform;
        Vector3 scale = t.lossyScale;
        Vector3 centre = t.position + box.center * scale;
        Vector3 size = box.size * scale;
        float x = RandomSource.Range(-size.X / 2f, size.X / 2f);
        float y = RandomSource.Range(-size.Y / 2f, size.Y / 2f);
        float z = RandomSource.Range(-size.Z / 2f, size.Z / 2f);
        return centre + Vector3.Transform(new Vector3(x, y, z), t.rotation);
    }

    /// <summary>Where v projects onto the line through a and b: 0 at a, 1 at b, not clamped.</summary>
    public static float InverseLerp(Vector3 a, Vector3 b, Vector3 v)
    {
        Vector3 ab = b - a;
        return Vector3.Dot(v - a, ab) / Vector3.Dot(ab, ab);
    }
}
