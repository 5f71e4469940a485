using System.Text.Json;
using System.Numerics;
using Engine.Rendering;

namespace Engine;

/// <summary>
/// Base of components that draw; listed for the cameras while enabled and active. In designer
/// data "material" is a material asset (<c>{"asset": …}</c>) or the fields of a material of its own
/// (<c>{"color": "#FF6B6B"}</c>).
/// </summary>
public abstract class Renderer : Behaviour, IJsonReadable
{
    private static readonly ComponentRegistry<Renderer> s_enabled = new();
    // The trails and particle systems among them, for the effects' frame step.
    private static readonly ComponentRegistry<Renderer> s_effects = new();

    private Material? _instanced;

    /// <summary>The material as shared with other renderers.</summary>
    public Material? sharedMaterial;

    /// <summary>Kept for designer data and callers that switch it; this engine draws no shadows.</summary>
    public bool receiveShadows = true;

    internal static List<Renderer> enabledRenderers => s_enabled.items;

    /// <summary>The enabled trails and particle systems, in the order they were enabled.</summary>
    internal static List<Renderer> enabledEffects => s_effects.items;

    /// <summary>
    /// This renderer's own material: the first read replaces the shared one by a copy, so
    /// changes through it touch only this renderer.
    /// </summary>
    public Material? material
    {
        get
        {
            if (sharedMaterial is null) return null;
            if (!ReferenceEquals(_instanced, sharedMaterial))
            {
                _instanced = new Material(sharedMaterial) { name = sharedMaterial.name + " (Instance)" };
                sharedMaterial = _instanced;
            }
            return _instanced;
        }
        set { sharedMaterial = value; _instanced = value; }
    }

    /// <summary>The materials of the renderer's parts; the first is <see cref="sharedMaterial"/>.</summary>
    public Material?[] sharedMaterials
    {
        get => _extraMaterials.Length == 0 ? new[] { sharedMaterial } : new[] { sharedMaterial }.Concat(_extraMaterials).ToArray();
        set
        {
            sharedMaterial = value.Length > 0 ? value[0] : null;
            _instanced = null;
            _extraMaterials = value.Length > 1 ? value[1..] : [];
        }
    }

    public Material?[] materials
    {
        get => sharedMaterials;
        set => sharedMaterials = value;
    }

    private Material?[] _extraMaterials = [];

    /// <summary>The world-space box around what this renderer draws.</summary>
    public virtual Bounds bounds => new(transform.position, Vector3.Zero);

    /// <summary>The world box around the eight corners of a box in this transform's local space.</summary>
    private protected Bounds WorldBox(Vector3 localMin, Vector3 localMax)
    {
        Matrix4x4 m = transform.localToWorldMatrix;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3(
                (i & 1) == 0 ? localMin.X : localMax.X,
                (i & 2) == 0 ? localMin.Y : localMax.Y,
                (i & 4) == 0 ? localMin.Z : localMax.Z);
            Vector3 w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        var b = new Bounds();
        b.SetMinMax(min, max);
        return b;
    }

    /// <summary>The light map this renderer samples; -1 for none. This engine draws no light maps: both are kept data.</summary>
    public int lightmapIndex = -1;
    /// <summary>Scale (x, y) and offset (z, w) of the renderer's place in its light map.</summary>
    public Vector4 lightmapScaleOffset = new(1f, 1f, 0f, 0f);

    /// <summary>
    /// Whether an enabled camera that draws this renderer's layer has any of its box in view
    /// (a box wholly beyond one side of the view is not).
    /// </summary>
    public bool isVisible
    {
        get
        {
            if (!isActiveAndEnabled) return false;
            Bounds b = bounds;
            int layerBit = 1 << (gameObject.layer & 31);
            List<Camera> cameras = Camera.enabledCameras;
            for (int i = 0; i < cameras.Count; i++)
            {
                Camera cam = cameras[i];
                if ((cam.cullingMask & layerBit) != 0 && InView(b, cam.worldToCameraMatrix * cam.projectionMatrix)) return true;
            }
            return false;
        }
    }

    private static bool InView(in Bounds b, in Matrix4x4 worldToClip)
    {
        Vector3 min = b.min, max = b.max;
        // Bit k set: every corner lies outside clip plane k.
        int outsideAll = 0b111111;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector4((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z, 1f);
            Vector4 c = Vector4.Transform(corner, worldToClip);
            int outside = (c.X < -c.W ? 1 : 0) | (c.X > c.W ? 2 : 0) | (c.Y < -c.W ? 4 : 0)
                          | (c.Y > c.W ? 8 : 0) | (c.Z < -c.W ? 16 : 0) | (c.Z > c.W ? 32 : 0);
            outsideAll &= outside;
            if (outsideAll == 0) return true;
        }
        return false;
    }

    /// <summary>Makes room in the enabled lists for the renderers of copies that will be switched on.</summary>
    internal static void ReserveEnabled(int renderers, int effects, bool kept)
    {
        s_enabled.Reserve(renderers, kept);
        s_effects.Reserve(effects, kept);
    }

    protected override void OnEnable()
    {
        s_enabled.Add(this);
        if (this is IEffectRenderer) s_effects.Add(this);
    }

    protected override void OnDisable()
    {
        s_enabled.Remove(this);
        if (this is IEffectRenderer) s_effects.Remove(this);
    }

    void IJsonReadable.ReadJson(JsonElement element, JsonReadContext context)
    {
        if (element.ValueKind != JsonValueKind.Object) throw context.Error($"expected an object for {GetType().Name}");
        foreach (JsonProperty p in element.EnumerateObject())
        {
            switch (p.Name)
            {
                case "$type" or "enabled":
                    continue;
                case "material" or "sharedMaterial" when IsInlineMaterial(p.Value):
                    var m = new Material { name = gameObject.name };
                    context.Enter(p.Name);
                    JsonValueReader.Populate(m, p.Value, context);
                    context.Leave();
                    sharedMaterial = m;
                    continue;
                case "material":
                    context.Enter(p.Name);
                    sharedMaterial = (Material?)JsonValueReader.ReadValue(typeof(Material), p.Value, context);
                    context.Leave();
                    continue;
            }
            var field = SerializableFields.Named(GetType(), p.Name);
            if (field is null)
            {
                Debug.LogWarning($"{context.SourceName}: {GetType().Name} has no field '{p.Name}'");
                continue;
            }
            JsonValueReader.ReadField(this, field, p.Name, p.Value, context);
        }
    }

    private static bool IsInlineMaterial(JsonElement e) =>
        e.ValueKind == JsonValueKind.Object && !e.TryGetProperty("asset", out _) && !e.TryGetProperty("ref", out _) && !e.TryGetProperty("$type", out _);
}
