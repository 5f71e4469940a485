using Engine;

namespace QorvPackage.Talvor;

/// <summary>The flow API; so far only the retry notice the wall listens to.</summary>
public class PMControl : ModelOnScene<PMControl>
{
    private static readonly RunLocal<QorvAction> s_onGameRetry = new();

    /// <summary>Raised when a continue is granted; obstacles of grabbed holders start over on it.</summary>
    public static ref QorvAction OnGameRetry => ref s_onGameRetry.Value;
}
