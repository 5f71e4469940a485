/*
 * Opens the shipped result detail in a booted game and changes Localization.language while it is
 * on screen. The test fills in a cleared speed game by hand, because the screen reads its figures
 * from the game state, and then compares the bonus label's text and font before, during and after
 * the switch.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Game.Meta;

namespace Tests.Game.Flow;

using Localization = QorvPackage.Localization;

/// <summary>Shipped screens with localized components, switched to another language while they are open.</summary>
public sealed class LocalizedScreenTests : IDisposable
{
    private readonly BootedGame _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("korean", "<sprite name=ad> 3배")]
    [InlineData("japanese", "<sprite name=ad> 3倍")]
    [InlineData("thai", "<sprite name=ad> x3")]
    public void The_open_result_detail_rewrites_its_bonus_label_in_the_new_language_and_font(string language, string triple)
    {
        Localization.language = "english";
        _game.State._gameType = GameType.Speed;
        _game.State._startTime = 100f;
        _game.State._endTime = 160f;
        _game.State._stageIsClear = true;
        _game.State._currentArea = Area.speedList[0];
        _game.State._speedStage._goalTime = [30f, 40f, 50f];
        _game.State._gainedCoin = 120;
        var screen = _game.Manager.OpenMenu<MenuImmediatlyCommon>("menuGameResultDetail")!.GetComponent<UIGameResultDetail>()!;
        // Gives the screen time to bring in the bonus button, which the next assert needs to be
        // active.
        _game.Step(0.65f);
        Assert.True(screen._oBtnCoinDouble!.activeInHierarchy);
        Text label = screen._oBtnCoinDouble.transform.Find("Label")!.GetComponent<Text>()!;
        Assert.Equal("<sprite name=ad> x3", label.text);
        Font? designed = label.font;

        Localization.language = language;
        // No frame is stepped after the switch, so the open label must change within the
        // assignment itself.
        Assert.Equal(triple, label.text);
        Assert.Same(Localization.GetLocalOption(language).font, label.font);

        // Going back must restore the very font the label was designed with, not just the English
        // text.
        Localization.language = "english";
        Assert.Equal(("<sprite name=ad> x3", designed), (label.text, label.font));
    }
}
