/*
 * Turns parsed JSON into GameObject trees, for scene files through ReadSceneFile and for templates
 * through ReadTemplate. Both go through ReadTree, which builds an object, its pose, its components
 * and then its children by recursion, and only afterwards are deferred references resolved on the
 * finished root. One JsonReadContext travels through the whole read and holds the current place
 * for error messages. Objects are created as assets; MakeLive later moves a tree into a scene, and
 * activation has to follow it.
 */
using System.IO;
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>Builds object trees (templates and scene roots) from their JSON form.</summary>
internal static class ObjectTreeReader
{
    /// <summary>
    /// ReadComponent applies "enabled" itself and hands this set to Populate along with the
    /// element.
    /// </summary>
    private static readonly HashSet<string> s_componentKeys = new(StringComparer.Ordinal) { "enabled" };

    /// <summary>
    /// Resources copies both settings into its own reader when it peeks at a template's name, so
    /// the peek accepts the same syntax as the full parse.
    /// </summary>
    internal static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Exceptions that mean "this data has the wrong shape" (a string where an object belongs, a bad layer…).</summary>
    internal static bool IsDataFault(Exception e)
        => e is InvalidOperationException or FormatException or ArgumentException or KeyNotFoundException or IndexOutOfRangeException
            or NullReferenceException or InvalidCastException or ArithmeticException or MemberAccessException or NotSupportedException
            or JsonException;

    public static List<GameObject> ReadSceneFile(string path)
    {
        using JsonDocument doc = ParseFile(path);
        var ctx = new JsonReadContext(path);
        // The list is filled before the return, because the elements cannot be read once the
        // document is disposed.
        try { return ReadScene(doc.RootElement, ctx); }
        catch (Exception e) when (IsDataFault(e))
        {
            throw ctx.Error(e.Message, e);
        }
    }

    private static List<GameObject> ReadScene(JsonElement root, JsonReadContext ctx)
    {
        // The kind is tested first because TryGetProperty throws on anything but an object.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("roots", out JsonElement roots) || roots.ValueKind != JsonValueKind.Array)
            throw ctx.Error("a scene needs a \"roots\" array");
        var result = new List<GameObject>();
        foreach (JsonElement r in roots.EnumerateArray())
        {
            GameObject go = ReadTree(r, ctx);
            ctx.ResolveDeferred(go);
            result.Add(go);
        }
        return result;
    }

    public static JsonDocument ParseFile(string path)
    {
        // A document parsed ahead is handed over here; either way the caller owns the result and
        // disposes it.
        if (ContentReadAhead.TakeDocument(path) is { } parsed) return parsed;
        try
        {
            return JsonDocument.Parse(File.ReadAllBytes(path), DocumentOptions);
        }
        catch (JsonException e)
        {
            throw new AssetFormatException($"{path}: malformed JSON at line {e.LineNumber + 1}: {e.Message}", e);
        }
    }

    /// <summary>A whole template tree, references resolved; its objects run no life steps.</summary>
    public static GameObject ReadTemplate(JsonElement element, JsonReadContext ctx)
    {
        // A template's root is the file itself: errors name the objects below it.
        GameObject go = ReadTree(element, ctx, named: false);
        ctx.ResolveDeferred(go);
        return go;
    }

    private static GameObject ReadTree(JsonElement e, JsonReadContext ctx, bool named = true)
    {
        if (e.ValueKind != JsonValueKind.Object) throw ctx.Error("an object in a tree must be a JSON object");
        // A missing or null name gives "GameObject"; a number or other kind makes GetString throw,
        // which IsDataFault covers.
        string name = e.TryGetProperty("name", out JsonElement n) ? n.GetString() ?? "GameObject" : "GameObject";
        if (named) ctx.Enter(name);
        var go = new GameObject(name, asAsset: true);
        if (e.TryGetProperty("tag", out JsonElement tag)) go.tag = tag.GetString()!;
        // A text is looked up as a layer name and anything else must be a whole number: 3.5 throws
        // FormatException, which callers report as a data fault.
        if (e.TryGetProperty("layer", out JsonElement layer))
            go.layer = layer.ValueKind == JsonValueKind.String ? LayerMask.NameToLayerOrThrow(layer.GetString()!) : layer.GetInt32();
        if (e.TryGetProperty("active", out JsonElement active)) go.SetActiveSelfSilently(active.GetBoolean());

        // The pose first: a layout transform among the components starts from it and may then place itself.
        Transform plain = go.transform;
        if (e.TryGetProperty("position", out JsonElement pos)) plain.localPosition = (Vector3)JsonValueReader.ReadValue(typeof(Vector3), pos, ctx)!;
        if (e.TryGetProperty("rotation", out JsonElement rot)) plain.localRotation = (Quaternion)JsonValueReader.ReadValue(typeof(Quaternion), rot, ctx)!;
        if (e.TryGetProperty("scale", out JsonElement scale)) plain.localScale = (Vector3)JsonValueReader.ReadValue(typeof(Vector3), scale, ctx)!;
        if (e.TryGetProperty("components", out JsonElement comps))
        {
            foreach (JsonElement c in comps.EnumerateArray()) ReadComponent(go, c, ctx);
        }
        // Taken again after the components, since a Transform type among them goes through
        // AddComponent and the children must hang under the transform the object ends up with.
        Transform t = go.transform;

        if (e.TryGetProperty("children", out JsonElement children))
        {
            foreach (JsonElement c in children.EnumerateArray())
            {
                GameObject child = ReadTree(c, ctx);
                child.transform.parentTransform = t;
                t.AddChild(child.transform);
            }
        }
        // Not in a finally: after a throw the context still holds the names entered, so the error
        // built further up can tell where reading stopped.
        if (named) ctx.Leave();
        return go;
    }

    private static void ReadComponent(GameObject go, JsonElement e, JsonReadContext ctx)
    {
        if (!e.TryGetProperty("$type", out JsonElement typeName))
            throw ctx.Error($"a component of '{go.name}' has no \"$type\"");
        string tn = typeName.GetString()!;
        ctx.Enter(tn);
        Type type = TypeRegistry.Resolve(tn, typeof(Component)) ?? throw ctx.Error($"unknown component type '{tn}' on '{go.name}'");
        Component component;
        if (typeof(Transform).IsAssignableFrom(type)) component = go.AddComponent(type);
        else
        {
            if (type.IsAbstract) throw ctx.Error($"component type '{tn}' is abstract");
            // Non-public constructors are accepted; a type with no parameterless one throws
            // MissingMethodException, a MemberAccessException and so a data fault.
            component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
            go.AttachComponent(component);
        }
        if (component is Behaviour b && e.TryGetProperty("enabled", out JsonElement enabled)) b.enabled = enabled.GetBoolean();
        JsonValueReader.Populate(component, e, ctx, s_componentKeys);
        ctx.Leave();
    }

    /// <summary>Turns a read tree into live scene objects (activation is the caller's).</summary>
    public static void MakeLive(GameObject go, Scene scene)
    {
        go.isAsset = false;
        go.ownerScene = scene;
        // The whole tree starts as inactive in the hierarchy, so ObjectCloner's later
        // ApplyHierarchyActivation call is what turns it on.
        go.activeInHierarchyCached = false;
        foreach (Transform c in go.transform.children) MakeLive(c.gameObject, scene);
    }
}
