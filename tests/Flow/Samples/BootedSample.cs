using Engine;
using QorvPackage;
using QorvPackage.Sample;
using Talvor.App;
using Tests.Support;

namespace Tests.Samples;

/// <summary>
/// The sample application booted without a window over a fresh data folder, as `--sample` starts
/// it, stepped until its main menu is Live.
/// </summary>
internal sealed class BootedSample : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TempContent _data = new();

    public BootedSample()
    {
        Log = new LogCapture();
        Host = new HeadlessHost(new EngineHostOptions
        {
            ContentRoot = RepoPaths.Content,
            DataDirectory = _data.DataRoot,
            Assemblies = GameAssemblies.Load(),
        });
        SampleApp.Request();
        Host.Boot(AppMain.StartScene);
        StepUntil(() => Open<SampleMenuMain>() is { _MenuLifeStep: MenuLifeStep.Live });
        QorvPackage.Localization.language = "english";
    }

    public HeadlessHost Host { get; }
    public LogCapture Log { get; }
    public MenuManager Manager => MenuManager.Instance!;
    public string State => FsmEntity.currentFsm!.ActiveStateName;

    public void Step(float seconds) => Host.StepFrames(Math.Max(1, (int)MathF.Ceiling(seconds / Frame)), Frame);

    public void StepUntil(Func<bool> done, int limit = 240)
    {
        for (int i = 0; i < limit && !done(); i++) Host.StepFrames(1, Frame);
        Assert.True(done(), "the awaited moment never came");
    }

    public T? Open<T>() where T : Menu => Manager.FindMenuFromActived<T>(null);

    /// <summary>Opens a sample menu by name and waits until it is Live.</summary>
    public Menu OpenLive(string name)
    {
        Menu menu = Manager.OpenMenu<Menu>(name)!;
        StepUntil(() => menu._MenuLifeStep == MenuLifeStep.Live);
        return menu;
    }

    /// <summary>Clicks the button at the path below the menu's object.</summary>
    public void Click(Menu menu, string path) => menu.transform.Find(path)!.GetComponent<Button>()!.onClick.Invoke();

    public static string TextAt(Menu menu, string path) => menu.transform.Find(path)!.GetComponent<Text>()!.text;

    public void Dispose()
    {
        Host.Shutdown();
        Log.Dispose();
        _data.Dispose();
    }
}
