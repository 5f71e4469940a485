using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// Makes every frame slower by a random amount of busy work that changes at each interval, so
/// developers can watch the game on a slow device.
/// </summary>
public class LagSimuator : Behaviour
{
    public Range _randRange = new(0, 0);
    public float _randChangeInterval = 1f;
    public float _changeTime;
    public int _rand;

    /// <summary>The random draws thrown away in the last frame.</summary>
    public int lastWork { get; private set; }

    protected override void OnEnable() => _changeTime = 0f;

    protected override void Update()
    {
        float now = Time.time;
        if (now >= _changeTime + _randChangeInterval)
        {
            _rand = _randRange.PickInt();
            _changeTime = now;
        }
        // The busy draws come from a source of its own: slowing a frame must not change the game's numbers.
        int sink = 0;
        for (int i = 0; i < _rand; i++) sink += _busy.Next(-1, 2);
        lastWork = _rand > 0 ? _rand : 0;
        _sink = sink;
    }

    private readonly Random _busy = new();

    // Kept so the draws are not optimised away.
    private int _sink;
}
