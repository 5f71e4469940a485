namespace Platform;

/// <summary>A request for an ad; the placeholder network serves every request alike.</summary>
public sealed class AdRequest
{
}
