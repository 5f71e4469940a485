namespace QorvPackage;

/// <summary>What a <see cref="KeyToButton"/> key does: tap the button, or run the trigger's first entry.</summary>
public enum ActionType
{
    Button = 0,
    PointDown = 1,
}
