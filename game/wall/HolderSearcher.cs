namespace QorvPackage.Talvor;

/// <summary>A climber's search for the holders its hands can reach; it remembers the holder held now.</summary>
public class HolderSearcher
{
    /// <summary>The holder held now; gone by itself when the holder's object is destroyed.</summary>
    public Holder? _currentHolder;
}
