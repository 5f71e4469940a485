namespace Engine.Fsm;

/// <summary>Where the package's fault reports go: the engine log, or a sink a host or test sets.</summary>
public static class FsmLog
{
    public static Action<string>? Sink;

    public static void Error(string message)
    {
        if (Sink != null) Sink(message);
        else Console.Error.WriteLine(message);
    }
}
