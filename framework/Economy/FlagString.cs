using Engine;
namespace QorvPackage;

/// <summary>
/// Named text flags, the same design as <see cref="Flag"/>: an empty or missing value means absent.
/// </summary>
public class FlagString
{
    private static readonly RunLocal<FlagString?> s_instance = new();

    public static ref FlagString? Instance => ref s_instance.Value;

    private IFlagString? _flag;

    public FlagString() { }

    public FlagString(IFlagString flag) => _flag = flag;

    public void Init(IFlagString flag) => _flag = flag;

    /// <summary>The value of the flag with exactly this key, or the empty text.</summary>
    public string GetFlag(string flagName)
    {
        if (_flag == null)
            return "";
        FlagStringEntity[] flags = _flag.FlagArray();
        int index = IndexOf(flags, flagName);
        return index < 0 ? "" : flags[index].value ?? "";
    }

    /// <summary>Overwrites the flag or appends it at the end; an empty value removes it.</summary>
    public void SetFlag(string flagName, string? value)
    {
        if (_flag == null || flagName == null)
            return;
        if (string.IsNullOrEmpty(value))
        {
            RemoveFlag(flagName);
            return;
        }
        ref FlagStringEntity[] flags = ref _flag.FlagArray();
        int index = IndexOf(flags, flagName);
        if (index >= 0)
        {
            flags[index].value = value;
            return;
        }
        KeyedArray.Append(ref flags!, new FlagStringEntity(flagName, value));
    }

    public void RemoveFlag(string flagName)
    {
        if (_flag == null)
            return;
        ref FlagStringEntity[] flags = ref _flag.FlagArray();
        int index = IndexOf(flags, flagName);
        if (index < 0)
            return;
        KeyedArray.RemoveAt(ref flags, index);
    }

    private static int IndexOf(FlagStringEntity[]? flags, string? key) => KeyedArray.IndexOf(flags, key, static f => f.key);
}
