using Engine;
using Engine.Fsm;

namespace QorvPackage;

/// <summary>
/// The tutorial director: a scene-surviving state machine that decides when to try which
/// tutorial. The first director kept; a later copy in another scene removes itself, yet still
/// prompts the kept one with "START_TUTO" when its switch is set.
/// </summary>
public class TuFsmEntity : Behaviour
{
    public const string StartEvent = "START_TUTO";

    private static readonly RunLocal<Fsm?> s_fsm = new();

    /// <summary>The director's state machine.</summary>
    public static ref Fsm? fsm => ref s_fsm.Value;

    public bool enableAndStartTuto;

    protected override void Awake()
    {
        if (fsm.IsAlive())
        {
            Destroy(gameObject);
            return;
        }
        fsm = GetComponent<Fsm>();
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnEnable()
    {
        if (enableAndStartTuto) fsm?.SendEvent(StartEvent);
    }
}
