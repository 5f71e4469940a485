namespace QorvPackage.Talvor;

/// <summary>The game mode; the values are stored in the player record and the unlock items.</summary>
public enum GameType
{
    Speed = 0,
    Match = 1,
    Infinity = 2,
    OnlineMatch = 3,
    Sprint = 4,
    Hardcore = 5,
    ESports = 6,
    NewMode = 50,
    Rhythm = 100,
    RhythmFree = 101,
}
