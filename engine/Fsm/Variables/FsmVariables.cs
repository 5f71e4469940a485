namespace Engine.Fsm;

/// <summary>The variables of one state machine, by name.</summary>
public sealed class FsmVariables
{
    private readonly Dictionary<string, NamedVariable> _byName = new(StringComparer.Ordinal);
    private readonly List<NamedVariable> _ordered = new();

    public IReadOnlyList<NamedVariable> All => _ordered;

    public int Count => _ordered.Count;

    /// <summary>Adds a variable; a second one with the same name replaces nothing and returns false.</summary>
    public bool Add(NamedVariable variable)
    {
        if (!variable.UseVariable || !_byName.TryAdd(variable.Name, variable)) return false;
        _ordered.Add(variable);
        return true;
    }

    public NamedVariable? Find(string name) =>
        name != null && _byName.TryGetValue(name, out var v) ? v : null;

    public bool Contains(string name) => Find(name) != null;

    public FloatSlot? GetFsmFloat(string name) => Find(name) as FloatSlot;
    public IntSlot? GetFsmInt(string name) => Find(name) as IntSlot;
    public BoolSlot? GetFsmBool(string name) => Find(name) as BoolSlot;
    public StringSlot? GetFsmString(string name) => Find(name) as StringSlot;
    public ObjectSlot? GetFsmObject(string name) => Find(name) as ObjectSlot;
    public ArraySlot? GetFsmArray(string name) => Find(name) as ArraySlot;
    public TypedSlot? GetFsmVar(string name) => Find(name) as TypedSlot;

    // Setters by name: a missing variable (or one of another kind) is ignored, as a sender to a
    // machine without that variable expects nothing back.
    public void SetFloat(string name, float value) { if (GetFsmFloat(name) is { } v) v.Value = value; }
    public void SetInt(string name, int value) { if (GetFsmInt(name) is { } v) v.Value = value; }
    public void SetBool(string name, bool value) { if (GetFsmBool(name) is { } v) v.Value = value; }
    public void SetString(string name, string value) { if (GetFsmString(name) is { } v) v.Value = value ?? ""; }
    public void SetObject(string name, object? value) { if (GetFsmObject(name) is { } v) v.Value = value; }

    public float GetFloat(string name) => GetFsmFloat(name)?.Value ?? 0f;
    public int GetInt(string name) => GetFsmInt(name)?.Value ?? 0;
    public bool GetBool(string name) => GetFsmBool(name)?.Value ?? false;
    public string GetString(string name) => GetFsmString(name)?.Value ?? "";
    public object? GetObject(string name) => GetFsmObject(name)?.Value;
}
