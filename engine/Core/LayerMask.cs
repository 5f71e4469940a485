/*
 * Turns layer names into numbers and bit masks, where bit n stands for layer n. Lookups read one
 * table of 32 names, changed only through SetLayerName, so a name must be set before it is looked
 * up.
 */
namespace Engine;

/// <summary>The 32 named layers and masks over them.</summary>
public struct LayerMask
{
    private static readonly RunLocal<string[]> s_names = new(CreateDefaultNames);

    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    private static string[] CreateDefaultNames()
    {
        var names = new string[32];
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        // Unnamed slots become empty strings, so a null name matches none and LayerToName has no
        // null to return.
        for (int i = 0; i < 32; i++) names[i] ??= "";
        return names;
    }

    /// <summary>Names a free layer (8..31 are the game's); set once at start-up.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer < 0 || layer > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        s_names.Value[layer] = name ?? "";
    }

    public static string LayerToName(int layer) => layer is >= 0 and <= 31 ? s_names.Value[layer] : "";

    public static int NameToLayer(string name)
    {
        string[] names = s_names.Value;
        // The lowest layer wins when two share a name; the length test keeps an empty name from
        // matching an unnamed layer.
        for (int i = 0; i < 32; i++)
            if (names[i] == name && name.Length > 0) return i;
        return -1;
    }

    internal static int NameToLayerOrThrow(string name)
    {
        int layer = NameToLayer(name);
        return layer >= 0 ? layer : throw new AssetFormatException($"unknown layer '{name}'");
    }

    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (string n in names)
        {
            int l = NameToLayer(n);
            // Unknown names add no bit; "Default" and "UI" give 1 | 32 = 33.
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>
    /// Tested with != 0 because layer 31 is the sign bit, giving a negative result.
    /// </summary>
    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
