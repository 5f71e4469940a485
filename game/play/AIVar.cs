namespace QorvPackage.Talvor;

/// <summary>A rival's climbing tuning: press intervals in seconds and the chances of its mistakes.</summary>
[Serializable]
public class AIVar
{
    /// <summary>The rival never retires.</summary>
    public bool _dontRetire;

    /// <summary>Seconds between presses that keep the column, plus a random extra up to the spread.</summary>
    public float _straightSpeed;
    public float _straightSpeedSpread;

    /// <summary>The same for presses that switch columns.</summary>
    public float _switchSpeed;
    public float _switchSpeedSpread;

    /// <summary>Chance (0 to 1) that a switch misses.</summary>
    public float _switchMissRatio;

    /// <summary>Chance (0 to 1) to avoid a falling rock.</summary>
    public float _avoidRockRatio;

    public float _guessRockTimeMissRatio;

    internal AIVar Copy() => (AIVar)MemberwiseClone();
}
