using Engine;

namespace QorvPackage.Talvor;

/// <summary>The keeper of the live player record: it reads it at start-up and writes it back when it changed.</summary>
public class GameCoreState : ModelStable<GameCoreState>
{
    [NonSerialized] public UserData? userData;

    /// <summary>The record changed since the last save.</summary>
    public bool _isUserDataChanged;

    private static readonly RunLocal<QorvAction> s_onUserDataSaveEnter = new();
    private static readonly RunLocal<QorvAction> s_onUserDataSaveExit = new();

    public static ref QorvAction OnUserDataSaveEnter => ref s_onUserDataSaveEnter.Value;
    public static ref QorvAction OnUserDataSaveExit => ref s_onUserDataSaveExit.Value;

    /// <summary>Writes the record when it changed, or always with <paramref name="ignoreDataChangeFlag"/>.</summary>
    public void mSaveUserData(bool ignoreDataChangeFlag)
    {
        if (!_isUserDataChanged && !ignoreDataChangeFlag)
            return;
        OnUserDataSaveEnter.Raise();
        if (FileManager.WriteCacheToInternalPath("userData", true, false))
            _isUserDataChanged = false;
        OnUserDataSaveExit.Raise();
    }
}
