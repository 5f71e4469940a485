namespace Engine.Device;

/// <summary>Thrown instead of opening a window where there is no display.</summary>
public sealed class NoDisplayException : Exception
{
    public NoDisplayException() : base(DisplayCheck.NoDisplayMessage) { }
}
