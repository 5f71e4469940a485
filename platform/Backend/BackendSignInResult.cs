namespace Platform;

/// <summary>How a backend sign-in ended: the user, or why it failed.</summary>
public sealed class BackendSignInResult
{
    internal BackendSignInResult(BackendUser? user, string? error)
    {
        User = user;
        Error = error;
    }

    public bool Succeeded => User is not null;
    public BackendUser? User { get; }
    public string? Error { get; }
}
