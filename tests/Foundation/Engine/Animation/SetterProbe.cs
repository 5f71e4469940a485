using Engine;

namespace Tests.Engine.Animation;

/// <summary>A component whose animated property runs code when set, as a setter may.</summary>
public sealed class SetterProbe : Behaviour
{
    private float _level;
    public Action? onSet;

    public float Level
    {
        get => _level;
        set
        {
            _level = value;
            onSet?.Invoke();
        }
    }
}
