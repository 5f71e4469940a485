using System.IO;
using System.Runtime.Serialization;

namespace QorvPackage;

/// <summary>
/// Object graphs of registered types to and from MS-NRBF bytes. The save service, the cloud copy
/// of the player record and deep copies of records all go through here.
/// </summary>
public static class NrbfSerializer
{
    /// <exception cref="SerializationException">The graph holds a type that is not registered.</exception>
    /// <exception cref="NotSupportedException">A value cannot be stored (a primitive root, an array in an object member).</exception>
    public static byte[] Serialize(object root, NrbfTypeRegistry? types = null)
    {
        using var buffer = new MemoryStream();
        Serialize(buffer, root, types);
        return buffer.ToArray();
    }

    public static void Serialize(Stream output, object root, NrbfTypeRegistry? types = null) =>
        NrbfWriter.Write(output, root, types ?? NrbfTypeRegistry.Default);

    /// <summary>Reads a stream whose root must be a <typeparamref name="T"/>.</summary>
    /// <exception cref="SerializationException">The stream is damaged, or names a class that is not allowed where it stands.</exception>
    public static T? Deserialize<T>(byte[] bytes, NrbfTypeRegistry? types = null) where T : class
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var input = new MemoryStream(bytes, writable: false);
        return Deserialize<T>(input, types);
    }

    public static T? Deserialize<T>(Stream input, NrbfTypeRegistry? types = null) where T : class
    {
        object? root = NrbfReader.Read(input, typeof(T), types ?? NrbfTypeRegistry.Default);
        return root switch
        {
            null => null,
            T value => value,
            _ => throw new SerializationException($"The stream's root is a {root.GetType()}, not a {typeof(T)}."),
        };
    }

    /// <summary>A copy of <paramref name="source"/> that shares no mutable state with it.</summary>
    public static T? DeepCopy<T>(T? source, NrbfTypeRegistry? types = null) where T : class =>
        source == null ? null : Deserialize<T>(Serialize(source, types), types);
}
