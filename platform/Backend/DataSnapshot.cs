namespace Platform;

/// <summary>
/// What a read of the realtime database found at one path: a value (true/false, a 64-bit integer
/// as long, a double, a text, or a map of keys to values as a dictionary), none, or a fault.
/// </summary>
public sealed class DataSnapshot
{
    internal DataSnapshot(string? key, object? value, string? error = null)
    {
        Key = key;
        Value = value;
        Error = error;
    }

    /// <summary>The last key of the path; null for the root.</summary>
    public string? Key { get; }

    /// <summary>The value; maps are <see cref="IReadOnlyDictionary{TKey,TValue}"/> of key to value, keys in ordinal order.</summary>
    public object? Value { get; }

    public bool Exists => Value is not null;

    /// <summary>The request failed (offline, a damaged store); <see cref="Value"/> is then none.</summary>
    public bool IsFaulted => Error is not null;

    public string? Error { get; }

    internal static DataSnapshot Faulted(string? key, string error) => new(key, null, error);
}
