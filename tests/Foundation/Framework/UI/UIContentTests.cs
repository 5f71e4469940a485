/*
 * Boots the app headless on the repository's content and runs its message modals, scene cover and
 * toast as a player would meet them. The constructor starts the host, loads the start scene and
 * steps a few frames, so the tests find the managers already in place. They then open a template,
 * wait with StepUntil for a condition, and end by asking that Complaints holds no warning or error
 * about these files.
 */
using Engine;
using QorvPackage;
using Talvor.App;
using Tests.Support;

namespace Tests.Framework.UI;

/// <summary>The toolkit's shipped templates, read and run in the booted app without a window.</summary>
public sealed class UIContentTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly TempContent _data = new();
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host;
    private readonly DemoFlow _demo;

    public UIContentTests()
    {
        _host = new HeadlessHost(new EngineHostOptions
        {
            ContentRoot = RepoPaths.Content,
            DataDirectory = _data.DataRoot,
            Assemblies = GameAssemblies.Load(),
        });
        _demo = new DemoFlow();
        _host.Boot(AppMain.StartScene);
        _host.StepFrames(3, Frame);
        // The shipped settings switch logging off; what the templates' reading says is wanted here.
        Debug.logEnabled = true;
    }

    /// <summary>
    /// The host goes first, as it was started on the data directory, which is released last.
    /// </summary>
    public void Dispose()
    {
        _host.Shutdown();
        _demo.Dispose();
        _log.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Path fragments looked for anywhere in a message. They use forward slashes, so Complaints
    /// converts backslashes before comparing.
    /// </summary>
    private static readonly string[] OwnFiles = ["Menu/Modal/", "Cover/", "UI/Toast", "UI/Anim/", "Fsm/Flow", "Fsm/Demo", "Object/Modals"];

    /// <summary>Warnings and errors about these templates (other content has its own tests).</summary>
    private IEnumerable<string> Complaints => _log.Messages
        .Where(m => m.type != LogType.Log && OwnFiles.Any(f => m.message.Replace('\\', '/').Contains(f)))
        .Select(m => m.message);

    /// <summary>
    /// The condition is tested before the first frame, so one already met costs no time. The limit
    /// of 120 frames is 2 s, and the condition is evaluated once more at the end, so it should have
    /// no side effects.
    /// </summary>
    private void StepUntil(Func<bool> done, int limit = 120)
    {
        for (int i = 0; i < limit && !done(); i++) _host.StepFrames(1, Frame);
        Assert.True(done());
    }

    [Theory]
    [InlineData("modal", true)]
    [InlineData("modalTall", true)]
    [InlineData("modalContinue", true)]
    [InlineData("modalElevator", false)]
    public void Each_message_modal_is_wired_opens_answers_the_back_key_and_goes(string name, bool hasSub)
    {
        var template = ObjectDictionary.GetObject<GameObject>(name)!.GetComponent<ModalNormal>()!;
        Assert.Equal((MenuLifeType.Instant, MenuBackEventControlType.InvokeBackEvent), (template.menuLifeType, template.backControl));
        Assert.All(new EngineObject?[] { template.icon, template.titleText, template.messageText, template.yesButton, template.yesText, template.noButton, template.noText },
            part => Assert.True(part.IsAlive()));
        Assert.Equal(hasSub, template.subButton.IsAlive() && template.subText.IsAlive());
        // Targets on real time keep moving when the game clock stands still.
        Assert.All(template.menuTarget, t => Assert.True(t.useRealTime && t.mainTarget.IsAlive()));

        MenuManager manager = MenuManager.Instance!;
        var modal = manager.OpenMenu<ModalNormal>(template.gameObject)!;
        int no = 0;
        modal.Init(new ModalContents { title = "Title", message = "Message", yesCaption = "Yes", noCaption = "No", noCallback = () => no++ });
        StepUntil(() => modal._MenuLifeStep == MenuLifeStep.Live);
        // The back key is sent once the modal is live and must act as the no button: the callback
        // runs once and the modal is then destroyed, not just hidden.
        manager.BackEventProc();
        Assert.Equal(1, no);
        StepUntil(() => !modal.IsAlive());
        // A depth of zero means that no pause is left behind after the modal has gone.
        Assert.Equal(0, PauseGame.GetPauseDepth());
        Assert.Empty(Complaints);
    }

    [Fact]
    public void The_shipped_cover_shows_and_hides_with_its_loading_bar()
    {
        int shown = 0;
        MenuCoverSceneLoad.OpenCover(() => shown++);
        MenuCoverSceneLoad cover = MenuCoverSceneLoad.Instance!;
        Assert.True(cover.coverImage!.raycastTarget);
        MenuCoverSceneLoad.loadProgress = 1f;
        StepUntil(() => shown == 1);
        MenuCoverSceneLoad.CloseCover();
        StepUntil(() => cover._MenuLifeStep == MenuLifeStep.Dead);
        // The bar is read after the closing, which works because a dead cover is closed but still
        // exists.
        Assert.True(cover.GetComponent<SceneLoadProgressBar>()!.shown > 0.5f);
        Assert.Empty(Complaints);
    }

    [Fact]
    public void The_flow_layer_carries_a_toaster_with_the_shipped_toast()
    {
        global::Engine.Resources.UnloadUnusedAssets();
        Assert.NotNull(global::Engine.Resources.Load<GameObject>("Fsm/Flow"));
        ToasterMessage toaster = ToasterMessage.Instance!;
        // A message is popped once the toaster has stopped waiting, so that it is shown at once
        // and can be checked without another frame.
        StepUntil(() => !toaster.waiting);
        toaster.PopMessage("Saved to the cloud", null, "");
        Assert.True(toaster.isPoped);
        var toast = toaster.displayAnchor!.GetChild(0).GetComponent<ToasterMessageWithImageText>()!;
        Assert.Equal("Saved to the cloud", toast.msgTextMesh!.text);
        // No picture was passed, so the image object must be switched off rather than shown empty.
        Assert.False(toast.img!.gameObject.activeSelf);
        Assert.Empty(Complaints);
    }
}
