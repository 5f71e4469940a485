namespace Engine;

/// <summary>A non-public field that is read from designer data and copied by <c>Instantiate</c>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }
