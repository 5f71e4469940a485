using System.Reflection.Metadata;

namespace QorvPackage;

/// <summary>
/// Class names as the reader compares them: the full name with every library left out, also
/// inside generic arguments. Saves written by another build name the game's classes in whatever
/// library that build had ("List`1[[QorvPackage.Talvor.StageRecord, Assembly-CSharp, …]]"); the
/// class is the same, so it is matched by name alone.
/// </summary>
internal static class NrbfClassName
{
    public static string Of(TypeName name)
    {
        if (name.IsSZArray)
            return Of(name.GetElementType()) + "[]";
        if (!name.IsConstructedGenericType)
            return name.FullName;
        var text = new System.Text.StringBuilder(name.GetGenericTypeDefinition().FullName).Append('[');
        var arguments = name.GetGenericArguments();
        for (int i = 0; i < arguments.Length; i++)
            text.Append(i == 0 ? "[" : ",[").Append(Of(arguments[i])).Append(']');
        return text.Append(']').ToString();
    }

    /// <summary>The class name of a stored name; a name the type-name grammar cannot read is kept as it is.</summary>
    public static string Of(string storedName) =>
        TypeName.TryParse(storedName.AsSpan(), out TypeName? parsed) ? Of(parsed) : storedName;
}
