namespace QorvPackage;

/// <summary>Hides a field in the designers' normal inspector view. No run-time effect.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class HideInNormalInspector : Attribute
{
}
