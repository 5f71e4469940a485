using System.Globalization;
using Engine;

namespace QorvPackage;

/// <summary>
/// Writes flags into its own array over time (never the player's): 1 s after it starts and every
/// 2 s after that, flag "a" + key takes the value key, then key counts up.
/// </summary>
public class FlagTest : Behaviour, IFlag
{
    public const float FirstDelay = 1f;
    public const float Interval = 2f;

    public FlagEntity[] flagArray = [];
    public int key;

    private float _due;

    public Flag? flag { get; private set; }

    public ref FlagEntity[] FlagArray() => ref flagArray;

    protected override void Start()
    {
        flag = new Flag(this);
        _due = Time.time + FirstDelay;
    }

    // Due times are counted from the start, not from the frame that ran the last entry, so they do not drift.
    protected override void Update()
    {
        if (flag is null || Time.time < _due) return;
        EnterFlag();
        _due += Interval;
    }

    public void EnterFlag()
    {
        // Key 0 writes a 0, which removes rather than adds: the first call leaves no "a0".
        flag?.SetFlag("a" + key.ToString(CultureInfo.InvariantCulture), key);
        key += 1;
    }
}
