namespace QorvPackage;

/// <summary>
/// The metadata of one class record as written: name, library and typed members. Records that
/// share a layout after the first are written as references to the first one's metadata.
/// </summary>
internal sealed class NrbfRecordLayout(string name, string? library, (string Name, NrbfShape Shape)[] members)
{
    public string Name { get; } = name;
    public string? Library { get; } = library;
    public (string Name, NrbfShape Shape)[] Members { get; } = members;
}
