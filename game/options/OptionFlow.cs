namespace QorvPackage.Talvor;

/// <summary>What the lobby's flow asks about the options: whether the sub-screen opens on them.</summary>
public static class OptionFlow
{
    /// <summary>1 when the sub-screen's chosen category is the options, else 0.</summary>
    public static int ShowsOptions() => GameState.Instance?._menuVarSub._category.Value == LobbyOptions.Category ? 1 : 0;
}
