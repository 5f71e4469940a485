/*
 * Runs the game in a hidden window and compares the look of one lobby caption in english, in
 * another language, and in english again. An end-of-frame callback takes the first look once the
 * lobby is fully shown, switches the language and takes the second look a few frames later. The
 * screenshot condition waits for that second look, then sets english again and takes the third.
 * The looks pass between the callbacks and the final assertions through captured locals, so the
 * assertions can run only after the window's loop has ended.
 */
using System.IO;
using Engine;
using Engine.Device;
using QorvPackage;
using QorvPackage.Talvor;
using Talvor.App;
using Tests.Engine.UI;
using Tests.Support;
using Xunit.Abstractions;

namespace Tests.Game.Lobby;

/// <summary>
/// The open lobby in a real window, switched to another language as the language picker does: its
/// texts are laid out in that language's font, size and line spacing, and english brings the
/// designed look back.
/// </summary>
public class LanguageFontWindowTests
{
    /// <summary>
    /// At the 1/60 second per frame set below, this gives the lobby ten seconds of game time to
    /// appear and be switched.
    /// </summary>
    private const int MostFrames = 600;
    private const string Caption = "Body/Quick/Play/Caption";

    private readonly ITestOutputHelper _out;

    public LanguageFontWindowTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Values copied out of the text at one moment, so that a later language switch cannot change a
    /// look already taken.
    /// </summary>
    private sealed record Look(Font? font, int size, float spacing, string text, Font?[] faces);

    private static Text CaptionText() => MenuManager.Instance!.FindMenuFromActived<Menu>("Lobby")!.transform.Find(Caption)!.GetComponent<Text>()!;

    private static Look LookOf(Text text)
    {
        // Laying the text out yields the face each glyph really took, which can differ from the
        // font set on the text. Whitespace is left out of the faces. With best fit on, the size
        // that counts is the upper bound, resizeTextMaxSize, instead of fontSize.
        TextLayout layout = text.GetLayout();
        var faces = new List<Font?>();
        foreach (TextGlyph g in layout.glyphs)
            if (!char.IsWhiteSpace((char)g.codepoint)) faces.Add(g.face);
        return new Look(text.font, text.resizeTextForBestFit ? text.resizeTextMaxSize : text.fontSize, text.lineSpacing, text.text, faces.ToArray());
    }

    /// <summary>
    /// Stricter than the life step alone: the menu must also have faded in to an alpha of at least
    /// 0.99. A menu without a CanvasGroup counts as fully opaque.
    /// </summary>
    private static bool Live(string menu) =>
        MenuManager.Instance?.FindMenuFromActived<Menu>(menu) is { _MenuLifeStep: MenuLifeStep.Live } m
        && (m.GetComponent<CanvasGroup>()?.alpha ?? 1f) >= 0.99f;

    [DisplayTheory]
    [InlineData("thai")]
    [InlineData("korean")]
    [InlineData("chSimple")]
    public void A_language_switch_in_the_open_lobby_lays_its_texts_out_in_that_languages_font_and_spacing(string language)
    {
        string shot = Screenshots.File($"lobby-fonts-{language}.png");
        using var data = new TempContent();
        var host = new EngineHost(new EngineHostOptions
        {
            ContentRoot = RepoPaths.Content,
            DataDirectory = data.DataRoot,
            Assemblies = GameAssemblies.Load(),
        });
        Look? english = null, switched = null, back = null;
        LocalOption option = default;
        int frame = 0;
        PlayerLoop.Add(LoopPhase.EndOfFrame, () =>
        {
            if (english is null)
            {
                // Until the lobby is live the callback does nothing and tries again at the end of
                // the next frame.
                if (FsmEntity.currentFsm?.ActiveStateName != "lobby" || !Live("Lobby"))
                    return;
                // English is set explicitly before the first look, so the baseline does not depend
                // on the language the run started with.
                QorvPackage.Localization.language = "english";
                english = LookOf(CaptionText());
                // What the picker does with a choice, while the lobby stays open.
                PrefStandard.Instance!.language = language;
                QorvPackage.Localization.language = language;
                option = QorvPackage.Localization.currentOption;
                return;
            }
            // The switching frame returned above, so counting starts one frame later: frame goes
            // 1, 2, 3, and the look is taken on the third frame after the switch. Once switched is
            // set, the count stops.
            if (switched is null && ++frame >= 3)
                switched = LookOf(CaptionText());
        });
        var window = new WindowHost(host, new WindowHostOptions
        {
            Hidden = true, FrameSeconds = 1f / 60f, Frames = MostFrames, ScreenshotPath = shot,
            ScreenshotWhen = () =>
            {
                // Refusing the picture until the second look exists makes the screenshot show the
                // switched language.
                if (switched is null) return false;
                // After the picture, english again: the designed look comes back.
                QorvPackage.Localization.language = "english";
                back = LookOf(CaptionText());
                return true;
            },
        });
        window.Run(AppMain.StartScene);
        _out.WriteLine("screenshot: " + shot);
        Assert.True(window.screenshotWritten, $"the lobby never showed within {MostFrames} frames");

        Assert.Equal(language, option.localCode);
        Assert.NotNull(option.font);
        Assert.NotEqual(english!.text, switched!.text);
        Assert.Same(option.font, switched.font);
        // A glyph drawn from a fallback font fails here; the language's own font or its bold
        // variant passes. The message names the face that was taken.
        Assert.All(switched.faces, face => Assert.True(face == option.font || face == option.font!.boldVariant, $"'{switched.text}' takes {face?.name}"));
        // A scale of zero or less means none is set and counts as 1. The scaled size is rounded
        // down: a designed size of 45 with a scale of 0.9 gives 40.5, so 40 is expected.
        float scale = option.defaultFontScale > 0 ? option.defaultFontScale : 1f;
        Assert.Equal((int)MathF.Floor(english.size * scale), switched.size);
        // Here too a value of zero or less means the designed spacing stays.
        Assert.Equal(option.defaultLineSpacing > 0 ? option.defaultLineSpacing : english.spacing, switched.spacing);

        Assert.Equal((english.font, english.size, english.spacing, english.text), (back!.font, back.size, back.spacing, back.text));
    }
}
