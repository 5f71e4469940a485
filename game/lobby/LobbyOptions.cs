namespace QorvPackage.Talvor;

/// <summary>The options are the sub-screen's category 3.</summary>
internal static class LobbyOptions
{
    public const int Category = 3;

    public static void Open()
    {
        if (GameState.Instance is { } state)
            state._menuVarSub._category.Value = Category;
        LobbyFlow.Send("SUB");
    }
}
