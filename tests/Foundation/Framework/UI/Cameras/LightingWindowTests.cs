/*
 * Renders the start scene twice in a hidden window, by day and with a dusk snapshot, and compares
 * pixels of the two screenshots. Shoot runs one host and window, and its sceneLoaded handler
 * plants a Stage that alters the scene from inside the running frames. The test then reads both
 * images back and judges areas by average colour or by the number of matching pixels. The areas
 * are fixed pixel rectangles, so moving the sign, the wall or the camera means choosing them
 * again.
 */
using System.IO;
using System.Numerics;
using Engine;
using Engine.Device;
using Engine.Rendering;
using QorvPackage;
using Tests.Engine.UI;
using Tests.Support;
using Xunit.Abstractions;

namespace Tests.Framework.UI.Cameras;

public class LightingWindowTests
{
    private static readonly Color Fog = Color.FromHex("#F2A48C");
    private static readonly Color Sun = Color.FromHex("#FF8A3D");

    private readonly ITestOutputHelper _out;

    public LightingWindowTests(ITestOutputHelper output) => _out = output;

    /// <summary>Once the start scene stands: a coin sign in front of the wall and, when asked, the dusk snapshot.</summary>
    private sealed class Stage : Behaviour
    {
        public bool dusk;
        private int _frame;

        protected override void Update()
        {
            // The counter goes up before the comparison, so the body runs once, in the second
            // Update, and later frames leave the scene alone.
            if (++_frame != 2) return;
            GameObject sun = GameObject.Find("Sun")!;
            // The tag has to be in place before AdjustSetting below, since the snapshot finds its
            // main light by it.
            sun.tag = RenderSettingGrab.MainLightTag;
            var sign = new GameObject("CoinSign").AddComponent<SpriteRenderer>();
            sign.sprite = global::Engine.Resources.Load<SpriteAtlas>("Res/UI/UIAtlas")!.GetSprite("coin");
            sign.transform.position = new Vector3(2.2f, 4.2f, -1f);
            sign.transform.localScale = new Vector3(1.6f, 1.6f, 1f);
            // The day shot stops here, so both pictures contain the sign and the tagged sun and
            // differ only by the snapshot.
            if (!dusk) return;
            var snapshot = DataAsset.CreateInstance<RenderSettingGrab>();
            snapshot._ambientSkyColor = Color.FromHex("#5B4A8A");
            snapshot._fog = true;
            snapshot._fogColor = Fog;
            snapshot._fogMode = FogMode.ExponentialSquared;
            snapshot._fogDensity = 0.045f;
            snapshot._useMainLight = true;
            snapshot._mainLightColor = Sun;
            snapshot._mainLightIntensity = 1.25f;
            snapshot.AdjustSetting();
        }
    }

    private string Shoot(string name, bool dusk)
    {
        string shot = Screenshots.File(name);
        using var data = new TempContent();
        var host = new EngineHost(new EngineHostOptions { ContentRoot = UIFixture.Content, DataDirectory = data.DataRoot, RunStartupHooks = false });
        // Setting dusk after AddComponent is early enough, because Stage reads it only in its
        // second Update.
        Action<Scene, LoadSceneMode> loaded = (_, _) => new GameObject("Stage").AddComponent<Stage>().dusk = dusk;
        // sceneLoaded outlives a single Shoot. Without the removal in the finally block, the
        // second call would also run the first handler and plant two stages, one with each dusk
        // value.
        SceneManager.sceneLoaded += loaded;
        try
        {
            // The run lasts six frames and Stage acts in its second update, so the changed scene
            // has frames left to be drawn before the window ends.
            var window = new WindowHost(host, new WindowHostOptions { Hidden = true, FrameSeconds = 1f / 60f, VSync = false, Frames = 6, ScreenshotPath = shot });
            window.Run("Start");
            Assert.True(window.screenshotWritten);
        }
        finally { SceneManager.sceneLoaded -= loaded; }
        _out.WriteLine("screenshot: " + shot);
        return shot;
    }

    [DisplayFact]
    public void A_dusk_snapshot_fades_the_wall_into_its_fog_and_lights_it_with_its_sun()
    {
        Texture2D day = Texture2D.FromBytes(File.ReadAllBytes(Shoot("lighting-day.png", dusk: false)))!;
        Texture2D dusk = Texture2D.FromBytes(File.ReadAllBytes(Shoot("lighting-dusk.png", dusk: true)))!;

        // Far up, the wall fades into the snapshot's fog colour.
        Color duskTop = Average(dusk, 300, 1200, 120, 60), dayTop = Average(day, 300, 1200, 120, 60);
        Assert.True(Distance(duskTop, Fog) < 0.15f, $"top of the wall {duskTop.ToHex()}");
        // This is the control: if the day wall were already close to the fog colour, the check
        // above would pass without any fog.
        Assert.True(Distance(dayTop, Fog) > 0.2f, $"the day wall {dayTop.ToHex()} already had the dusk fog");
        // Near the bottom the wall is lit by the orange sun: warmer than by day.
        Color dayWall = Average(day, 300, 120, 120, 60), duskWall = Average(dusk, 300, 120, 120, 60);
        // Red minus blue measures warmth. Adding the same amount to all three channels leaves it
        // unchanged, so a wall that is merely brighter does not pass.
        Assert.True(duskWall.r - duskWall.b > dayWall.r - dayWall.b + 0.1f, $"wall day {dayWall.ToHex()} dusk {duskWall.ToHex()}");
        // The coin sign is drawn as a sprite, unlit, in both.
        Assert.True(CountNear(dusk, 600, 555, 120, 120, Color.FromHex("#FFC94A"), 0.15f) > 500, "no coin sign");
    }

    /// <summary>
    /// The rectangle must not be empty, since the sums are divided by w * h. Rows count upwards
    /// from the bottom of the picture, which is why the test samples the top of the wall at y 1200.
    /// </summary>
    private static Color Average(Texture2D image, int x0, int y0, int w, int h)
    {
        float r = 0, g = 0, b = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                Color c = image.GetPixel(x, y);
                r += c.r; g += c.g; b += c.b;
            }
        int n = w * h;
        return new Color(r / n, g / n, b / n);
    }

    /// <summary>
    /// The coin check looks at 120 × 120 = 14400 pixels and needs more than 500 matches, about 3.5
    /// percent, so the sign need not fill the area.
    /// </summary>
    private static int CountNear(Texture2D image, int x0, int y0, int w, int h, Color target, float tolerance)
    {
        int count = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
                if (Distance(image.GetPixel(x, y), target) < tolerance) count++;
        return count;
    }

    /// <summary>
    /// The mean difference of the three colour channels, with alpha ignored. Pure red against black
    /// gives (1 + 0 + 0) / 3 = 0.333.
    /// </summary>
    private static float Distance(Color a, Color b) => (MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b)) / 3f;
}
