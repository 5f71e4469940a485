namespace QorvPackage.Talvor;

/// <summary>The rules of the rhythm mode; it owns the scene's music.</summary>
public class GameControlRhythm : Singleton<GameControlRhythm>
{
    /// <summary>Starts the rhythm climber and the music.</summary>
    public void StartGame() { }
}
