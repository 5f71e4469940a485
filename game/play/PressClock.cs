using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The game-clock time of the play-button press being handled. Input that knows when a press was
/// read raises it through <see cref="Raise"/>, so the climber times its steps from the press and
/// not from the frame the press arrived in; any other raise counts at the frame's time.
/// </summary>
public static class PressClock
{
    private static readonly RunLocal<float> s_pressTime = new(static () => float.NaN);

    /// <summary>The read time of the press being raised, else the frame's game time.</summary>
    public static float Now => float.IsNaN(s_pressTime.Value) ? Time.time : s_pressTime.Value;

    /// <summary>Raises the slot's <see cref="PlayerState.OnButtonTouched"/> for a press read at <paramref name="time"/>.</summary>
    public static void Raise(PlayerState slot, int num, float time)
    {
        float outer = s_pressTime.Value;
        s_pressTime.Value = time;
        try
        {
            slot.OnButtonTouched.Raise(num);
        }
        finally
        {
            s_pressTime.Value = outer;
        }
    }
}
