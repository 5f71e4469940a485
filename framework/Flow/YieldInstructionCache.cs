using Engine;

namespace QorvPackage;

/// <summary>
/// Shared wait objects for frame-stepped sequences, one per distinct duration, so sequences that
/// wait the same time reuse one object. Durations compare exactly; the cache only grows.
/// </summary>
public static class YieldInstructionCache
{
    public static readonly Engine.WaitForEndOfFrame endOfFrame = new();
    public static readonly Engine.WaitForFixedUpdate fixedUpdate = new();

    private static readonly RunLocal<Dictionary<float, WaitForSecondsRealtime>> s_realTimeInterval = new(static () => new());
    private static readonly RunLocal<Dictionary<float, Engine.WaitForSeconds>> s_timeInterval = new(static () => new());

    private static Dictionary<float, WaitForSecondsRealtime> _realTimeInterval => s_realTimeInterval.Value;
    private static Dictionary<float, Engine.WaitForSeconds> _timeInterval => s_timeInterval.Value;

    /// <summary>The shared real-time wait of exactly this many seconds.</summary>
    public static WaitForSecondsRealtime WaitForRealSeconds(float seconds)
    {
        if (!_realTimeInterval.TryGetValue(seconds, out WaitForSecondsRealtime? wait))
            _realTimeInterval.Add(seconds, wait = new WaitForSecondsRealtime(seconds));
        return wait;
    }

    /// <summary>The shared scaled-time wait of exactly this many seconds.</summary>
    public static Engine.WaitForSeconds WaitForSeconds(float seconds)
    {
        if (!_timeInterval.TryGetValue(seconds, out Engine.WaitForSeconds? wait))
            _timeInterval.Add(seconds, wait = new Engine.WaitForSeconds(seconds));
        return wait;
    }
}
