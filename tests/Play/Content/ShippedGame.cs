using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Support;

namespace Tests.Game.Content;

/// <summary>A host over the repository's content with the settings, lists and models loaded as at start-up.</summary>
internal sealed class ShippedGame : IDisposable
{
    private readonly TempContent _data = new();

    public ShippedGame()
    {
        // The scan for list and model types sees only loaded assemblies.
        _ = typeof(Item).Assembly;
        _ = typeof(QorvPackage.Talvor.StageMaker.StageMakerState).Assembly;
        Log = new LogCapture();
        Host = HeadlessHost.Create(RepoPaths.Content, _data.DataRoot);
        // Named before the first scene at start-up: the catalogue's wall templates name them.
        GameLayers.Register();
        Pref.OnLoad();
        ModelList.OnLoad();
        Model.OnLoad();
    }

    public HeadlessHost Host { get; }
    public LogCapture Log { get; }

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        _data.Dispose();
    }
}
