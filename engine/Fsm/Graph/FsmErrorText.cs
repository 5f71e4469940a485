namespace Engine.Fsm;

/// <summary>The one form of fault texts about graphs: source, then state when there is one.</summary>
internal static class FsmErrorText
{
    public static string Of(string source, string? state, string message) =>
        string.IsNullOrEmpty(state) ? $"{source}: {message}" : $"{source}: state \"{state}\": {message}";
}
