/*
 * placeholder
 */
using System.IO;
using System.Numerics;
using Engine;
using QorvPackage;
using Tests.Support;

namespace Tests.Framework.UI;

/// <summary>The shipped demonstration flow layer with its menu, on the repository's content.</summary>
public sealed class DemoMenuTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "talvor-tests", Guid.NewGuid().ToString("N"));
    private readonly VirtualInputBackend _input = new();

    public void Dispose()
    {
        FsmEntity.startSettings = () => FsmStartSettings.Off;
        FsmEntity.OnLoad();
        FsmEntity.startSettings = FsmEntity.FromSettings;
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    private void Click(HeadlessHost host, RectTransform target)
    {
        Vector2 centre = Vector2.Transform(target.rect.center, RectTransformUtility.LocalToScreen(target));
        _input.Pointer(centre, true);
        host.StepFrames(1);
        _input.Pointer(centre, false);
        host.StepFrames(1);
    }

    private void Escape(HeadlessHost host)
    {
        _input.SetKey(KeyCode.Escape, true);
        host.StepFrames(1);
        _input.SetKey(KeyCode.Escape, false);
        host.StepFrames(1);
    }

    [Fact]
    public void The_demo_menu_opens_answers_a_click_and_closes_with_escape()
    {
        using var host = HeadlessHost.Create(RepoPaths.Content, _data);
        using var log = new LogCapture();
        Input.backend = _input;
        host.Boot("Boot");
        FsmEntity.startSettings = () => new FsmStartSettings(DemoFlow.Layer, "");
        FsmEntity.OnLoad();

        host.Advance(0.5f);
        var manager = MenuManager.Instance!;
        var menu = manager.FindMenuFromActived<Menu>("DemoMenu");
        Assert.NotNull(menu);
        Assert.Equal(MenuLifeStep.Live, menu!._MenuLifeStep);
        Assert.Equal(1f, menu.GetComponent<CanvasGroup>()!.alpha, 3);

        var counter = menu.GetComponent<MenuDemoTapCounter>()!;
        Click(host, (RectTransform)menu.transform.Find("Panel/Button")!);
        Assert.Equal(1, counter.taps);
        Assert.Equal("Taps: 1", ((Text)counter.label!).text);

        Escape(host);
        Assert.Equal(MenuLifeStep.Closing, menu._MenuLifeStep);
        host.Advance(0.4f);
        Assert.Equal(MenuLifeStep.Dead, menu._MenuLifeStep);
        Assert.False(menu.gameObject.activeSelf);
        Assert.Empty(manager._menuActived);

        // With nothing open, the back key brings the default back menu: the demo again.
        Escape(host);
        host.Advance(0.5f);
        Assert.Equal(MenuLifeStep.Live, menu._MenuLifeStep);
        Assert.Empty(log.Errors);
        Assert.DoesNotContain(log.Messages, m => m.type == LogType.Warning && m.message.Contains("Menu"));
    }

    [Fact]
    public void Clicks_and_a_back_key_pressed_and_released_between_two_frames_each_count_once()
    {
        using var host = HeadlessHost.Create(RepoPaths.Content, _data);
        Input.backend = _input;
        host.Boot("Boot");
        FsmEntity.startSettings = () => new FsmStartSettings(DemoFlow.Layer, "");
        FsmEntity.OnLoad();
        host.Advance(0.5f);
        var menu = MenuManager.Instance!.FindMenuFromActived<Menu>("DemoMenu")!;
        var counter = menu.GetComponent<MenuDemoTapCounter>()!;
        var button = (RectTransform)menu.transform.Find("Panel/Button")!;
        Vector2 centre = Vector2.Transform(button.rect.center, RectTransformUtility.LocalToScreen(button));

        for (int i = 0; i < 3; i++)
        {
            _input.Click(centre);
            host.StepFrames(1);
        }
        Assert.Equal(3, counter.taps);
        // Two whole clicks inside one frame are two clicks.
        _input.Click(centre);
        _input.Click(centre);
        host.StepFrames(1);
        Assert.Equal(5, counter.taps);

        _input.Tap(KeyCode.Escape);
        host.StepFrames(1);
        Assert.Equal(MenuLifeStep.Closing, menu._MenuLifeStep);
    }
}
