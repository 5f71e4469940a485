namespace Tests.Engine.Audio;

/// <summary>A clock that moves only when a test moves it.</summary>
internal sealed class ManualClock
{
    public double now;

    public double Read() => now;
}
