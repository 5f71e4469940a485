namespace QorvPackage.Talvor;

/// <summary>
/// The scene service beside the holders. Only what the backgrounds read is here so far: its
/// place, the base height of the holders.
/// </summary>
public class HolderProvider : Singleton<HolderProvider>
{
}
