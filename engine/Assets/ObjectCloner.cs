using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Copies an object tree for <c>Instantiate</c>: the same components with their serialized field
/// values, references into the copied tree pointing at the copies, plain [Serializable] data deep-copied.
/// </summary>
internal static class ObjectCloner
{
    private const int MaxDepth = 16;

    public static T Clone<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original) throw new ArgumentException($"cannot copy a destroyed object '{original.name}'");
        switch (original)
        {
            case GameObject go:
                return (T)(EngineObject)CloneTree(go, null, parent, position, rotation, worldPositionStays, out _);
            case Component c:
                CloneTree(c.gameObject, c, parent, position, rotation, worldPositionStays, out Component? copy);
                return (T)(EngineObject)copy!;
            default:
                return (T)CloneAsset(original);
        }
    }

    /// <param name="wanted">A component of the tree whose copy is handed back in <paramref name="wantedCopy"/>.</param>
    private static GameObject CloneTree(GameObject source, Component? wanted, Transform? parent, Vector3? position, Quaternion? rotation,
        bool worldPositionStays, out Component? wantedCopy)
    {
        Dictionary<EngineObject, EngineObject> map = RentMap(CountEntries(source));
        GameObject copy = CopyStructure(source, map);
        foreach (KeyValuePair<EngineObject, EngineObject> pair in map)
            if (pair.Key is Component from && pair.Value is Component to) CopyFields(from, to, map, 0);
        wantedCopy = wanted is null ? null : (Component)map[wanted];
        // Given back before the copy wakes: its wake steps may copy other trees with it.
        ReturnMap(map);
        copy.name = CloneName(source.name);

        // Under a parent the template's values stay local, unless asked to keep them as world values.
        if (parent is not null)
        {
            copy.transform.parentTransform = parent;
            parent.AddChild(copy.transform);
            if (worldPositionStays && position is null)
            {
                Transform src = source.transform;
                copy.transform.position = src.position;
                copy.transform.rotation = src.rotation;
            }
        }
        if (parent is not null) copy.transform.NotifyParentChanged();
        Scene scene = parent?.gameObject.ownerScene ?? SceneManager.DefaultSceneForNewObjects();
        ObjectTreeReader.MakeLive(copy, scene);
        if (parent is null) scene.AddRoot(copy);
        if (position is not null) copy.transform.position = position.Value;
        if (rotation is not null) copy.transform.rotation = rotation.Value;
        bool parentActive = parent is null || parent.gameObject.activeInHierarchy;
        if (copy.activeSelf && parentActive) Lifecycle.ApplyHierarchyActivation(copy, true);
        return copy;
    }

    // A copy made during play (a holder, an effect) should not build a new map each time.
    private const int KeptMapEntries = 256;
    [ThreadStatic] private static Stack<Dictionary<EngineObject, EngineObject>>? t_maps;

    private static Dictionary<EngineObject, EngineObject> RentMap(int entries)
    {
        Stack<Dictionary<EngineObject, EngineObject>>? maps = t_maps;
        if (maps is null || maps.Count == 0 || entries > KeptMapEntries)
            // Sized for the whole tree up front: growing it entry by entry would rehash it several times.
            return new Dictionary<EngineObject, EngineObject>(entries, ReferenceEqualityComparer.Instance);
        Dictionary<EngineObject, EngineObject> map = maps.Pop();
        map.EnsureCapacity(entries);
        return map;
    }

    // A map grown by a large tree (a scene) is left to the collector: clearing it would cost each later small copy.
    private static void ReturnMap(Dictionary<EngineObject, EngineObject> map)
    {
        if (map.Count > KeptMapEntries) return;
        map.Clear();
        (t_maps ??= new()).Push(map);
    }

    // The same few templates are copied again and again: their copies' name is made once. Names
    // made at run time could be endless, so past a bound the name is made each time again.
    private const int KeptNames = 1024;
    private static readonly ConcurrentDictionary<string, string> s_cloneNames = new(StringComparer.Ordinal);

    private static string CloneName(string name)
    {
        if (s_cloneNames.TryGetValue(name, out string? known)) return known;
        string made = name + "(Clone)";
        if (s_cloneNames.Count < KeptNames) s_cloneNames.TryAdd(name, made);
        return made;
    }

    // What CopyStructure puts in the map: each object and each of its components, down the tree.
    private static int CountEntries(GameObject source)
    {
        int count = 1 + source.components.Count;
        foreach (Transform child in source.transform.children) count += CountEntries(child.gameObject);
        return count;
    }

    private static GameObject CopyStructure(GameObject source, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new GameObject(source.name, asAsset: true) { tag = source.tag, layer = source.layer };
        copy.SetActiveSelfSilently(source.activeSelf);
        map[source] = copy;
        foreach (Component c in source.components)
        {
            if (c.isDestroyed) continue;
            Component cc;
            if (c is Transform)
            {
                cc = c.GetType() == typeof(Transform) ? copy.transform : copy.AddComponent(c.GetType());
                ((Transform)cc).CopyLocalFrom((Transform)c);
            }
            else
            {
                cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
                copy.AttachComponent(cc);
                if (c is Behaviour b) ((Behaviour)cc).enabled = b.enabled;
            }
            map[c] = cc;
        }
        foreach (Transform child in source.transform.children)
        {
            if (child.isDestroyed) continue;
            GameObject childCopy = CopyStructure(child.gameObject, map);
            childCopy.transform.parentTransform = copy.transform;
            copy.transform.AddChild(childCopy.transform);
        }
        return copy;
    }

    private static EngineObject CloneAsset(EngineObject source)
    {
        object copy = Activator.CreateInstance(source.GetType(), nonPublic: true)
                      ?? throw new InvalidOperationException($"cannot copy {source.GetType().Name}");
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance) { [source] = (EngineObject)copy };
        CopyFields(source, copy, map, 0);
        var result = (EngineObject)copy;
        result.name = source.name + "(Clone)";
        if (result is DataAsset d) d.CallOnLoaded();
        return result;
    }

    private static void CopyFields(object from, object to, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        FieldCopyPlan plan = FieldCopyPlan.Of(from.GetType());
        // Past the depth limit (a cycle of plain data ends there) every field takes the careful way.
        FieldInfo[] careful = depth <= MaxDepth ? plan.Deep : plan.All;
        if (depth <= MaxDepth) plan.CopyFlatAndLinks(from, to, map);
        foreach (FieldInfo f in careful)
        {
            object? value = f.GetValue(from);
            if (TryCopy(value, f.FieldType, map, depth, out object? copied)) f.SetValue(to, copied);
        }
    }

    // What reflection says of a type does not change: it is asked once per type, not once per copy.
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_structFields = new();
    private static readonly ConcurrentDictionary<Type, bool> s_plainShape = new();
    private static readonly ConcurrentDictionary<Type, ConstructorInfo?> s_constructors = new();

    /// <summary>False when the value is not carried over (the copy keeps its own initial value).</summary>
    private static bool TryCopy(object? value, Type declared, Dictionary<EngineObject, EngineObject> map, int depth, out object? copy)
    {
        copy = value;
        if (value is null) return true;
        if (depth > MaxDepth) return false;
        Type type = value.GetType();
        if (value is EngineObject eo)
        {
            copy = map.TryGetValue(eo, out EngineObject? mapped) ? mapped : eo;
            return true;
        }
        if (type.IsPrimitive || type.IsEnum || value is string || value is decimal) return true;
        if (value is Delegate) return false;
        if (value is Array array)
        {
            Type element = type.GetElementType()!;
            // Elements kept as they are, or engine objects remapped: a shallow copy of the same array
            // type, remapped in place, is the same result as copying element by element.
            if (type.IsSZArray && depth < MaxDepth && FieldCopyPlan.IsFlat(element))
            {
                copy = array.Clone();
                return true;
            }
            if (type.IsSZArray && depth < MaxDepth && FieldCopyPlan.IsLink(element))
            {
                var links = (object?[])array.Clone();
                for (int i = 0; i < links.Length; i++) links[i] = FieldCopyPlan.Remap((EngineObject?)links[i], map);
                copy = links;
                return true;
            }
            Array arr = Array.CreateInstance(element, array.Length);
            for (int i = 0; i < array.Length; i++)
                if (TryCopy(array.GetValue(i), element, map, depth + 1, out object? item)) arr.SetValue(item, i);
            copy = arr;
            return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)value;
            var list = (IList)Activator.CreateInstance(type, src.Count)!;
            Type element = type.GetGenericArguments()[0];
            foreach (object? item in src)
                list.Add(TryCopy(item, element, map, depth + 1, out object? c) ? c : null);
            copy = list;
            return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var src = (IDictionary)value;
            var dict = (IDictionary)Activator.CreateInstance(type)!;
            Type valueType = type.GetGenericArguments()[1];
            foreach (DictionaryEntry entry in src)
                dict[entry.Key] = TryCopy(entry.Value, valueType, map, depth + 1, out object? v) ? v : null;
            copy = dict;
            return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(HashSet<>))
        {
            // The elements are values or shared references; a new set keeps the copy apart from the template.
            copy = Activator.CreateInstance(type, value);
            return true;
        }
        if (type.IsValueType)
        {
            // The boxed value is already a copy; only references inside it may need remapping or copying.
            if (!HasReferences(type)) return true;
            // Read from a place of the struct's own type, the box is new and no one else's: it is
            // finished in place. A box held by an object-typed place may be shared and is copied.
            if (declared == type)
            {
                FinishStructCopy(value, map, depth + 1);
                return true;
            }
            object boxed = RuntimeHelpers.GetUninitializedObject(type);
            CopyAllFields(value, boxed, map, depth + 1);
            copy = boxed;
            return true;
        }
        if (!IsPlainData(type)) return true;
        object instance = CreatePlain(type);
        CopyFields(value, instance, map, depth + 1);
        copy = instance;
        return true;
    }

    /// <summary>
    /// Classes of the game's own data (what designer data can build, from the host's assemblies)
    /// are copied; library types and anything without a parameterless constructor stay shared.
    /// </summary>
    private static bool IsPlainData(Type type)
    {
        // The host's assemblies differ between runs; the type's own shape does not.
        if (!AssemblyCatalog.Current.Contains(type.Assembly)) return false;
        return s_plainShape.GetOrAdd(type, static t => t.IsDefined(typeof(SerializableAttribute), false) || Constructor(t) is not null);
    }

    private static ConstructorInfo? Constructor(Type type)
        => s_constructors.GetOrAdd(type, static t => t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));

    /// <summary>Every field of a struct, so nothing of it is lost; references inside are copied or remapped.</summary>
    private static void CopyAllFields(object from, object to, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        // Handler lists and caches marked [NonSerialized] start empty in the copy.
        FieldInfo[] fields = s_structFields.GetOrAdd(from.GetType(), static t =>
            Array.FindAll(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic), f => !f.IsDefined(typeof(NonSerializedAttribute), false)));
        foreach (FieldInfo f in fields)
        {
            object? value = f.GetValue(from);
            f.SetValue(to, TryCopy(value, f.FieldType, map, depth, out object? copied) ? copied : value);
        }
    }

    /// <summary>
    /// Makes a new box of a struct what <see cref="CopyAllFields"/> would have made of it: its
    /// [NonSerialized] fields back to their defaults, the fields that hold references copied or
    /// remapped, the flat ones left as they are (they are the same values).
    /// </summary>
    private static void FinishStructCopy(object box, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        StructCopyPlan plan = s_structPlans.GetOrAdd(box.GetType(), static t => new StructCopyPlan(t));
        for (int i = 0; i < plan.reset.Length; i++) plan.reset[i].SetValue(box, plan.resetTo[i]);
        foreach (FieldInfo f in plan.deep)
        {
            object? value = f.GetValue(box);
            f.SetValue(box, TryCopy(value, f.FieldType, map, depth, out object? copied) ? copied : value);
        }
    }

    private static readonly ConcurrentDictionary<Type, StructCopyPlan> s_structPlans = new();

    private sealed class StructCopyPlan
    {
        public readonly FieldInfo[] reset;
        public readonly object?[] resetTo;
        public readonly FieldInfo[] deep;

        public StructCopyPlan(Type type)
        {
            FieldInfo[] all = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            reset = Array.FindAll(all, f => f.IsDefined(typeof(NonSerializedAttribute), false));
            // Null is the default of a reference or a nullable; other structs take a zeroed box.
            resetTo = Array.ConvertAll(reset, f => f.FieldType.IsValueType && Nullable.GetUnderlyingType(f.FieldType) is null
                ? RuntimeHelpers.GetUninitializedObject(f.FieldType)
                : null);
            deep = Array.FindAll(all, f => !f.IsDefined(typeof(NonSerializedAttribute), false) && !FieldCopyPlan.IsFlat(f.FieldType));
        }
    }

    private static object CreatePlain(Type type)
    {
        ConstructorInfo? ctor = Constructor(type);
        return ctor is not null ? ctor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(type);
    }

    private static readonly ConcurrentDictionary<Type, bool> s_hasReferences = new();

    // Read on every copied struct: the answer once known is read without a lock.
    internal static bool HasReferences(Type type)
    {
        if (s_hasReferences.TryGetValue(type, out bool has)) return has;
        has = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Any(f => !f.FieldType.IsValueType || (f.FieldType != type && HasReferences(f.FieldType)));
        s_hasReferences.TryAdd(type, has);
        return has;
    }
}
