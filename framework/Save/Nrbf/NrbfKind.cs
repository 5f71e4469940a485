namespace QorvPackage;

/// <summary>How a CLR type is laid out in a stream.</summary>
internal enum NrbfKind
{
    Primitive,
    String,
    Object,
    Enum,
    Record,
    PrimitiveArray,
    StringArray,
    ObjectArray,
    RecordArray,
    List,
    Dictionary,
}
