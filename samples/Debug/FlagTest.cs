using System.Collections;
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

    public Flag? flag { get; private set; }

    public ref FlagEntity[] FlagArray() => ref flagArray;

    protected override void Start()
    {
        flag = new Flag(this);
        StartCoroutine(Repeat());
    }

    private IEnumerator Repeat()
    {
        yield return new WaitForSeconds(FirstDelay);
        while (true)
        {
            EnterFlag();
            yield return new WaitForSeconds(Interval);
        }
    }

    public void EnterFlag()
    {
        // Key 0 writes a 0, which removes rather than adds: the first call leaves no "a0".
        flag?.SetFlag("a" + key.ToString(CultureInfo.InvariantCulture), key);
        key += 1;
    }
}
