namespace QorvPackage.Talvor;

/// <summary>Copies of stage records that share no array with the area data, so a run never changes the catalog.</summary>
internal static class StageCopy
{
    public static SpeedStage Of(SpeedStage stage)
    {
        stage._goalTime = (float[])(stage._goalTime ?? []).Clone();
        return stage;
    }

    public static MatchStage Of(MatchStage stage)
    {
        AIPlayerInfo[] rivals = stage._aiPlayers ?? [];
        var copies = new AIPlayerInfo[rivals.Length];
        for (int i = 0; i < rivals.Length; i++)
            copies[i] = rivals[i]?.DeepCopy()!;
        stage._aiPlayers = copies;
        return stage;
    }
}
