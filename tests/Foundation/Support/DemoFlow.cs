using QorvPackage;

namespace Tests.Support;

/// <summary>
/// Runs the framework's demonstration flow (the start scene with its menu) as the first layer in
/// place of the game's start flow, for tests of the toolkit that want a quiet screen behind them.
/// Set it once the host exists; disposing gives the settings back.
/// </summary>
internal sealed class DemoFlow : IDisposable
{
    public const string Layer = "Demo";

    public DemoFlow() => FsmEntity.startSettings = () => new FsmStartSettings(Layer, "");

    public void Dispose() => FsmEntity.startSettings = FsmEntity.FromSettings;
}
