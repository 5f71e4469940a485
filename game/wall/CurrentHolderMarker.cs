namespace QorvPackage.Talvor;

/// <summary>The marker on the holder the player holds.</summary>
public class CurrentHolderMarker : Singleton<CurrentHolderMarker>
{
}
