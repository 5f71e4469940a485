using Engine;
namespace QorvPackage;

/// <summary>
/// Named integer flags kept in the player record (progress marks, one-time events, game settings).
/// 0 means absent: setting a flag to 0 removes it. Without a store every read is 0 and every change
/// does nothing.
/// </summary>
public class Flag
{
    private static readonly RunLocal<Flag?> s_instance = new();

    /// <summary>The facade over the loaded player record; null until a record is installed.</summary>
    public static ref Flag? Instance => ref s_instance.Value;

    private IFlag? _flag;

    public Flag() { }

    public Flag(IFlag flag) => _flag = flag;

    public void Init(IFlag flag) => _flag = flag;

    /// <summary>The value of the flag with exactly this key, or 0.</summary>
    public int GetFlag(string flagName)
    {
        if (_flag == null)
            return 0;
        FlagEntity[] flags = _flag.FlagArray();
        int index = IndexOf(flags, flagName);
        return index < 0 ? 0 : flags[index].value;
    }

    /// <summary>Overwrites the flag or appends it at the end; 0 removes it.</summary>
    public void SetFlag(string flagName, int value)
    {
        if (_flag == null || flagName == null)
            return;
        if (value == 0)
        {
            RemoveFlag(flagName);
            return;
        }
        ref FlagEntity[] flags = ref _flag.FlagArray();
        int index = IndexOf(flags, flagName);
        if (index >= 0)
        {
            flags[index].value = value;
            return;
        }
        KeyedArray.Append(ref flags!, new FlagEntity(flagName, value));
    }

    /// <summary>Removes the flag; nothing when it is absent.</summary>
    public void RemoveFlag(string flagName)
    {
        if (_flag == null)
            return;
        ref FlagEntity[] flags = ref _flag.FlagArray();
        int index = IndexOf(flags, flagName);
        if (index < 0)
            return;
        KeyedArray.RemoveAt(ref flags, index);
    }

    private static int IndexOf(FlagEntity[]? flags, string? key) => KeyedArray.IndexOf(flags, key, static f => f.key);
}
