/*
 * Renders the rewarded video placeholder in a hidden window and checks its look from a screenshot.
 * The scene is registered by name first, then WindowHost runs it for a fixed number of frames and
 * writes the picture. Chosen pixels are then compared with the expected colours of the backdrop,
 * card, badge, close button and gauge.
 */
using System.IO;
using Engine;
using Engine.Device;
using Engine.Rendering;
using Platform;
using Tests.Engine.UI;
using Tests.Support;
using Xunit.Abstractions;

namespace Tests.Platform.Ads;

public class AdPlaceholderWindowTests
{
    private readonly ITestOutputHelper _out;

    public AdPlaceholderWindowTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void The_placeholder_video_covers_the_window_with_its_card_countdown_gauge_and_close_button()
    {
        string shot = Screenshots.File("ad-placeholder.png");
        using var data = new TempContent();
        var host = new EngineHost(new EngineHostOptions { ContentRoot = RepoPaths.Content, DataDirectory = data.DataRoot, RunStartupHooks = false });
        SceneManager.RegisterScene("AdPlaceholder", _ =>
            AdPlaceholder.Open(AdPlaceholderKind.RewardedVideo, 10f, onEnded: null, onClosed: static () => { }));
        // Twenty frames of a sixtieth of a second show the ten-second video about a third of a
        // second in.
        var window = new WindowHost(host, new WindowHostOptions { Hidden = true, FrameSeconds = 1f / 60f, VSync = false, Frames = 20, ScreenshotPath = shot });
        window.Run("AdPlaceholder");
        _out.WriteLine("screenshot: " + shot);

        Texture2D image = Texture2D.FromBytes(File.ReadAllBytes(shot))!;
        Assert.Equal((720, 1280), (image.width, image.height));
        // Rows counted from the top of the window; the card is centred 20 units above the middle.
        AssertNear("#23263A", Pixel(image, 2, 640), "backdrop");
        AssertNear("#F7F8FC", Pixel(image, 80, 620), "card");
        AssertNear("#FF7A45", Pixel(image, 270, 390), "badge");
        AssertNear("#F7F8FC", Pixel(image, 648, 60), "close button");
        AssertNear("#FF7A45", Pixel(image, 40, 1196), "gauge fill");
    }

    /// <summary>
    /// GetPixel counts rows from the bottom, so the row is flipped: 60 from the top of 1280 becomes
    /// 1219.
    /// </summary>
    private static Color Pixel(Texture2D image, int x, int rowFromTop) => image.GetPixel(x, image.height - 1 - rowFromTop);

    /// <summary>
    /// The differences of red, green and blue are added and must stay below 0.12, about 30 steps of
    /// 255 in total. Alpha is not compared.
    /// </summary>
    private static void AssertNear(string hex, Color actual, string what)
    {
        Color expected = Color.FromHex(hex);
        float d = MathF.Abs(expected.r - actual.r) + MathF.Abs(expected.g - actual.g) + MathF.Abs(expected.b - actual.b);
        Assert.True(d < 0.12f, $"{what}: expected {hex}, found {actual}");
    }
}
