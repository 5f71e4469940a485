namespace QorvPackage.Talvor;

/// <summary>
/// The entry points of the lobby's 3D select world for the flow: which map shows for a
/// selection screen, where the menu camera goes, and the showcases of the pickers. Each map
/// call goes to the named map in the order written; a map the scene lacks is skipped.
/// </summary>
public static class SelectWorld
{
    private static SpeedStageObj? Speed => SpeedStageObj.Instance;
    private static MatchStageObj? Match => MatchStageObj.Instance;
    private static InfinityStageObj? Infinity => InfinityStageObj.Instance;
    private static RhythmStageObj? Rhythm => RhythmStageObj.Instance;

    public static void SetupForSpeedArea()
    {
        Rhythm?.DisableArea();
        Match?.DisableArea();
        Match?.DisableStage();
        Infinity?.DisableArea();
        Speed?.EnableArea();
        Speed?.ActiveAvailableArea();
        Speed?.DisableStage();
    }

    public static void SetupForSpeedStage()
    {
        Rhythm?.DisableArea();
        Match?.DisableArea();
        Infinity?.DisableArea();
        Speed?.EnableArea();
        Speed?.EnableStage();
        Speed?.DeactiveUnselectedArea();
    }

    public static void SetupForMatchArea()
    {
        Rhythm?.DisableArea();
        Speed?.DisableArea();
        Speed?.DisableStage();
        Infinity?.DisableArea();
        Match?.EnableArea();
        Match?.ActiveAvailableArea();
        Match?.DisableStage();
    }

    public static void SetupForMatchStage()
    {
        Rhythm?.DisableArea();
        Speed?.DisableArea();
        Infinity?.DisableArea();
        Match?.EnableArea();
        Match?.EnableStage();
        Match?.DeactiveUnselectedArea();
    }

    public static void SetupForInfinityArea()
    {
        Rhythm?.DisableArea();
        Infinity?.EnableArea();
        Infinity?.ActiveAvailableArea();
        Speed?.DisableArea();
        Speed?.DisableStage();
        Match?.DisableArea();
        Match?.DisableStage();
    }

    public static void SetupForRhythmArea()
    {
        Speed?.DisableArea();
        Speed?.DisableStage();
        Infinity?.DisableArea();
        Match?.DisableArea();
        Match?.DisableStage();
        Rhythm?.EnableArea();
        Rhythm?.ActiveAvailableArea();
    }

    /// <summary>Every map off and the stage rows hidden, as the lobby shows no select world.</summary>
    public static void HideAllMaps()
    {
        Speed?.DisableArea();
        Speed?.DisableStage();
        Match?.DisableArea();
        Match?.DisableStage();
        Infinity?.DisableArea();
        Rhythm?.DisableArea();
    }

    public static void EnterInfinitySelect() => UIInfinityAreaShowcase.Instance?.ActiveShowcase();

    public static void ExitInfinitySelect() => UIInfinityAreaShowcase.Instance?.DeactiveShowcase();

    public static void EnterESportsSelect() => UIESportsAreaShowcase.Instance?.ActiveShowcase();

    public static void ExitESportsSelect() => UIESportsAreaShowcase.Instance?.DeactiveShowcase();

    public static void EnableUIObjCamera() => CamUIControl.Instance?.EnableCamera();

    public static void DisableUIObjCamera() => CamUIControl.Instance?.DisableCamera();

    /// <summary>Flies the menu camera to a named view; an unknown name does nothing.</summary>
    public static void UICamToPos(string pos)
    {
        if (CamUIControl.Instance is not { } cam || UserData.Instance is not { } record)
            return;
        switch (pos)
        {
            case "speedAreaSelect": cam.MoveToSpeedAreaSlot(record._recentSpeedAreaIndex.Value); break;
            case "speedStageSelect": cam.MoveToSpeedStageSlot(record._recentSpeedAreaIndex.Value, CamUIControl.ViewTime); break;
            case "matchAreaSelect": cam.MoveToMatchAreaSlot(record._recentMatchAreaIndex.Value, CamUIControl.ViewTime); break;
            case "matchStageSelect": cam.MoveToMatchStageSlot(record._recentMatchAreaIndex.Value, CamUIControl.ViewTime); break;
            case "rhythmAreaSelect": cam.MoveToRhythmAreaSlot(record._recentRhythmAreaIndex.Value, CamUIControl.ViewTime); break;
            case "infinityAreaSelect": cam.MoveToInfinity(); break;
            case "eSportsAreaSelect": cam.MoveToESports(); break;
            case "onlineMatch": cam.MoveToOnlineMatch(); break;
            case "stageSelect": cam.MoveToStageSelect(); break;
            case "randomBox": cam.MoveToRandomBox(); break;
            case "chaCenter": cam.MoveToChaCenter(); break;
            case "chaSide": cam.MoveToChaSide(); break;
            case "chaSideAcc": cam.MoveToChaSideAcc(); break;
            case "blank": cam.MoveToBlank(); break;
            case "blankDirect": cam.MoveToBlankDirect(); break;
        }
    }

    /// <summary>Leaves the select world: maps off, showcases out, the lobby's own view back.</summary>
    public static void Leave()
    {
        HideAllMaps();
        ExitInfinitySelect();
        ExitESportsSelect();
        DisableUIObjCamera();
    }
}
