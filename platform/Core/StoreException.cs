namespace Platform;

/// <summary>A request the services store refuses or cannot carry out; its message is what the log shows.</summary>
internal sealed class StoreException : Exception
{
    public StoreException(string message) : base(message) { }
}
