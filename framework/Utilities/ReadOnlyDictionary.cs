/*
 * Wraps a dictionary without copying it, so later changes made through the wrapped reference show
 * up here; reading members forward their calls, and mutating ones throw the exception built by one
 * shared helper.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace QorvPackage;

/// <summary>A read-only view of a dictionary: reads go to the wrapped one, every change fails.</summary>
public class ReadOnlyDictionary<TKey, TValue> : IDictionary<TKey, TValue> where TKey : notnull
{
    private const string ReadOnlyMessage = "This dictionary is read-only";

    private readonly IDictionary<TKey, TValue> dictionary;

    /// <summary>
    /// Keeps the given reference, so whoever else holds it can still change the contents; null
    /// fails here, not at the first read.
    /// </summary>
    public ReadOnlyDictionary(IDictionary<TKey, TValue> dictionary) =>
        this.dictionary = dictionary ?? throw new ArgumentNullException(nameof(dictionary));

    public TValue this[TKey key]
    {
        get => dictionary[key];
        set => throw ReadOnly();
    }

    /// <summary>
    /// Hands out the wrapped dictionary's own collection, so its type decides whether that
    /// collection follows later changes.
    /// </summary>
    public ICollection<TKey> Keys => dictionary.Keys;
    public ICollection<TValue> Values => dictionary.Values;
    public int Count => dictionary.Count;
    public bool IsReadOnly => true;

    public bool ContainsKey(TKey key) => dictionary.ContainsKey(key);
    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value) => dictionary.TryGetValue(key, out value);
    public bool Contains(KeyValuePair<TKey, TValue> item) => dictionary.Contains(item);
    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) => dictionary.CopyTo(array, arrayIndex);
    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator() => dictionary.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void Add(TKey key, TValue value) => throw ReadOnly();
    public void Add(KeyValuePair<TKey, TValue> item) => throw ReadOnly();
    /// <summary>
    /// Throws even for an absent key, where a writable dictionary would return false.
    /// </summary>
    public bool Remove(TKey key) => throw ReadOnly();
    public bool Remove(KeyValuePair<TKey, TValue> item) => throw ReadOnly();
    public void Clear() => throw ReadOnly();

    /// <summary>
    /// Only builds the exception; callers throw it, which lets members with a return type stay
    /// single expressions.
    /// </summary>
    private static NotSupportedException ReadOnly() => new(ReadOnlyMessage);
}
