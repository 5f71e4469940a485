/*
 * Takes pictures of the lucky wheel and random box screens in a real window and checks them by
 * counting pixels near a colour inside fixed rectangles. ToWheel and ToBox build a road of
 * condition and action pairs that stops at the named moment, and Shoot hands it to AppWindowShot,
 * which returns the image after the last step. Conditions and actions run later, while the app is
 * running, so anything they need must be read inside the lambdas.
 */
using System.IO;
using Engine;
using Engine.Device;
using Engine.Rendering;
using QorvPackage;
using QorvPackage.Talvor;
using Talvor.App;
using Tests.Engine.UI;
using Tests.Support;
using Xunit.Abstractions;

namespace Tests.Game.Meta;

/// <summary>
/// The lucky wheel and the random box drawn in a real window as the app starts: the lobby's side
/// button leads there and the screen is pressed as a player would; each picture is one moment on
/// that road (the screen, the turn or the opening, the reward notice, the lobby after).
/// </summary>
public class WheelBoxWindowTests
{
    /// <summary>
    /// Upper limit of frames handed to each shot, so a moment that never comes ends the run instead
    /// of hanging it.
    /// </summary>
    private const int MostFrames = 1200;
    private static readonly Color Accent = Color.FromHex("#FF7A45");
    private static readonly Color Panel = Color.FromHex("#F7F8FC");
    private static readonly Color Violet = Color.FromHex("#B388FF");
    private static readonly Color Red = Color.FromHex("#E84855");

    private readonly ITestOutputHelper _out;

    public WheelBoxWindowTests(ITestOutputHelper output) => _out = output;

    private static bool Live(string menu) => AppWindowShot.Live(menu);

    private static string State => AppWindowShot.FlowState;

    /// <summary>
    /// Gives null when the manager, the open menu or the path is missing. Press does not check for
    /// that and would throw, so a road waits for the menu to be live before pressing.
    /// </summary>
    private static Transform? Find(string menu, string path) => MenuManager.Instance?.FindMenuFromActived<Menu>(menu)?.transform.Find(path);

    // A road of steps, each waiting for its moment and then acting; the picture is taken once the last has acted.
    private Texture2D Shoot(string name, params (Func<bool> when, Action act)[] steps) =>
        AppWindowShot.Take(name, steps, () => true, _out.WriteLine, MostFrames);

    /// <summary>
    /// Language is set before the action, so the screens it opens are built with English text.
    /// </summary>
    private static (Func<bool>, Action) AtLobby(Action act) => (() => State == "lobby" && Live("Lobby"), () =>
    {
        QorvPackage.Localization.language = "english";
        act();
    });

    private static (Func<bool>, Action) Wait(Func<bool> when) => (when, static () => { });

    private static void Press(string menu, string path)
    {
        // The button's own listeners, as a click runs them.
        Find(menu, path)!.GetComponent<Button>()!.onClick.Invoke();
    }

    /// <summary>
    /// Shared by Mark and After, so a wait is measured from the latest Mark on the road.
    /// </summary>
    private static float s_mark;

    /// <summary>
    /// The time is taken when the road reaches this step, not when the list is built; an After
    /// without a Mark before it would measure from an old value.
    /// </summary>
    private static (Func<bool>, Action) Mark() => (static () => true, static () => s_mark = Time.time);

    private static (Func<bool>, Action) After(float seconds) => Wait(() => Time.time - s_mark > seconds);

    /// <summary>
    /// Each moment extends the road of the one before: screen stops once the wheel is live,
    /// spinning 1.2 seconds after the press, and any other name goes on to the reward notice.
    /// </summary>
    private static (Func<bool>, Action)[] ToWheel(string moment)
    {
        var road = new List<(Func<bool>, Action)>
        {
            AtLobby(() =>
            {
                // A free spin is left, so the press turns the wheel without a video.
                UserData.Instance!._luckyWheelAvailableCount = 1;
                UserData.Instance._luckyWheelRewardAdAvailableCount = 2;
                Press("Lobby", "Body/Side/LuckyWheel");
            }),
            Wait(() => State == "luckyWheel" && Live("menuLuckyWheel")),
        };
        if (moment == "screen") return road.ToArray();
        road.Add((static () => true, static () => Press("menuLuckyWheel", "Body/Spin")));
        road.Add(Mark());
        if (moment == "spinning") { road.Add(After(1.2f)); return road.ToArray(); }
        road.Add(Wait(() => Live(ModalRandomReward.ModalName)));
        return road.ToArray();
    }

    /// <summary>
    /// Builds the road to the box in the same way, with one more stretch: any name but screen,
    /// opening or reward closes the notice and waits for the lobby.
    /// </summary>
    private static (Func<bool>, Action)[] ToBox(string moment)
    {
        var road = new List<(Func<bool>, Action)>
        {
            AtLobby(() =>
            {
                // One free opening and no videos make this opening the last, which is what sends
                // the player back to the lobby when the notice closes.
                UserData.Instance!._randomBoxAvailableCount = 1;
                UserData.Instance._randomBoxRewardAdAvailableCount = 0;
                // The wheel keeps a spin, so the lobby picture has one mark that must show beside
                // one that must not.
                UserData.Instance._luckyWheelAvailableCount = 1;
                Press("Lobby", "Body/Side/RandomBox");
            }),
            Wait(() => State == "randomBox" && Live("menuRandomBox")),
            Mark(),
            After(0.5f),
        };
        if (moment == "screen") return road.ToArray();
        road.Add((static () => true, static () => Press("menuRandomBox", "Body/Open")));
        road.Add(Mark());
        if (moment == "opening") { road.Add(After(1.1f)); return road.ToArray(); }
        road.Add(Wait(() => Live(ModalRandomReward.ModalName)));
        if (moment == "reward") return road.ToArray();
        // The last opening used: closing the notice leaves for the lobby.
        road.Add((static () => true, static () => MenuManager.Instance!.FindMenuFromActived<ModalRandomReward>(null)!.OnButtonClose()));
        road.Add(Wait(() => State == "lobby" && Live("Lobby")));
        return road.ToArray();
    }

    [DisplayTheory]
    [InlineData("screen")]
    [InlineData("spinning")]
    [InlineData("reward")]
    public void The_wheel_opened_from_the_lobby_turns_and_shows_what_it_won(string moment)
    {
        Texture2D image = Shoot("wheel-" + moment, ToWheel(moment));
        // The rectangle holds 320 x 85 = 27,200 pixels, so more than 15,000 means that over half
        // of it has the button's colour; label and rounded edges may take the rest.
        bool buttonShown = WindowShot.Count(image, 200, 215, 320, 85, Accent, 0.1f) > 15_000;
        switch (moment)
        {
            case "screen":
                Assert.True(buttonShown, "no spin button");
                Assert.True(WindowShot.Count(image, 60, 1280 - 1000, 600, 600, Violet, 0.1f) > 5_000, "no wheel sectors");
                break;
            case "spinning":
                Assert.False(buttonShown, "the spin button stays during the spin");
                break;
            case "reward":
                // Of 520 x 500 = 260,000 pixels about a third must be panel coloured, and the
                // narrow tolerance of 0.03 keeps other light shades from counting.
                Assert.True(WindowShot.Count(image, 100, 300, 520, 500, Panel, 0.03f) > 80_000, "no reward notice");
                break;
        }
    }

    [DisplayTheory]
    [InlineData("screen")]
    [InlineData("opening")]
    [InlineData("reward")]
    [InlineData("lobby")]
    public void The_box_opened_from_the_lobby_opens_shows_what_it_gave_and_goes_back(string moment)
    {
        Texture2D image = Shoot("box-" + moment, ToBox(moment));
        bool buttonShown = WindowShot.Count(image, 200, 215, 320, 85, Accent, 0.1f) > 15_000;
        switch (moment)
        {
            case "screen":
                Assert.True(buttonShown, "no open button");
                // The tolerance is wider here than for the wheel, so shaded parts of the box count
                // as well.
                Assert.True(WindowShot.Count(image, 100, 300, 520, 600, Violet, 0.15f) > 10_000, "no box");
                break;
            case "opening":
                Assert.False(buttonShown, "the open button stays while the box opens");
                break;
            case "reward":
                Assert.True(WindowShot.Count(image, 100, 300, 520, 500, Panel, 0.03f) > 80_000, "no reward notice");
                break;
            case "lobby":
                // The last opening is used: the box's mark is off, the wheel's (a spin left) on.
                Assert.True(WindowShot.Count(image, 106, 654, 36, 36, Red, 0.1f) < 50, "the box's mark stays");
                // Each mark is sought in 36 x 36 = 1,296 pixels: under 50 red ones allows for
                // stray pixels, and over 300 needs nearly a quarter of the square.
                Assert.True(WindowShot.Count(image, 106, 804, 36, 36, Red, 0.1f) > 300, "no mark on the wheel");
                break;
        }
    }
}
