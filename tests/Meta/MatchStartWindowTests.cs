/*
 * Renders the start of a match in a hidden window and checks, by state and by pixels, that the
 * player and the rivals wear their own outfits. Running the window calls Build, which sets up the
 * scene and the user's record, lets the game ready the match, and then stands each climber in a
 * lane. Stand notes the gloves and accessories of each climber in _dressed as it goes. When the
 * run is over, the test looks for each shirt colour in the screenshot and compares the notes, so
 * lanes, rivals and notes must keep the same order, player first.
 */
using System.IO;
using System.Numerics;
using Engine;
using Engine.Device;
using Engine.Rendering;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Engine.Rendering;
using Tests.Support;
using Xunit.Abstractions;

namespace Tests.Game.Meta;

public sealed class MatchStartWindowTests
{
    // The rivals of the shipped match02's last stage, and their shirts.
    private static readonly (string character, string glove, string shirt)[] Rivals =
        [("ch02", "gv04", "#FF6B6B"), ("ch03", "gv04", "#7BD389"), ("ch05", "gv03", "#FFB347")];

    private const string PlayerShirt = "#B388FF";

    // Lanes at the foot of the wall: the player's second from the left.
    private static readonly float[] Lanes = [-0.45f, -1.35f, 0.45f, 1.35f];

    private readonly ITestOutputHelper _out;

    /// <summary>What each lane's climber wore when the match was readied.</summary>
    private readonly List<(string? glove, string[] worn)> _dressed = new();

    public MatchStartWindowTests(ITestOutputHelper output) => _out = output;

    [WindowFact]
    public void A_match_starts_with_the_player_and_every_rival_in_their_own_gloves_and_accessories()
    {
        // Naming the type makes sure that the assembly holding the game's items is loaded before
        // the host is created.
        _ = typeof(Item).Assembly;
        string dir = AppProcess.TempDir();
        string shot = Path.Combine(dir, "matchStart.png");
        // Startup hooks are off, so the layers, preferences and models are loaded by hand below,
        // before the scene that needs them is built.
        var host = new EngineHost(new EngineHostOptions { ContentRoot = RepoPaths.Content, DataDirectory = dir, RunStartupHooks = false });
        GameLayers.Register();
        Pref.OnLoad();
        ModelList.OnLoad();
        Camera? camera = null;
        // Only registers the builder; the camera stays null until the window runs the scene.
        SceneManager.RegisterScene("MatchStart", _ => camera = Build());
        // Forty frames of 1/60 second give about two thirds of a second of play.
        var window = new WindowHost(host, new WindowHostOptions { Hidden = true, FrameSeconds = 1f / 60f, Frames = 40, ScreenshotPath = shot });

        window.Run("MatchStart");

        Assert.True(window.screenshotWritten);
        _out.WriteLine("screenshot: " + shot);
        Texture2D image = Texture2D.FromBytes(File.ReadAllBytes(shot))!;
        for (int i = 0; i < 4; i++)
        {
            string shirt = i == 0 ? PlayerShirt : Rivals[i - 1].shirt;
            // A point one unit above the lane's foot, projected through the scene's own camera to
            // find where the shirt should be in the image.
            Vector3 chest = camera!.WorldToScreenPoint(new Vector3(Lanes[i], 1.0f, 0.3f));
            // The search box is 80 by 80 pixels, or 6400 when it lies wholly inside the image, so
            // the shirt must fill roughly 4% of it.
            Assert.True(CountNear(image, chest, 40, shirt) > 250, $"the shirt of lane {i} is not on screen");
        }
        Assert.Equal(["gv02", .. Rivals.Select(r => r.glove)], _dressed.Select(d => d.glove));
        // One entry per climber in lane order, written as attachment point and object name. The
        // empty entry is the second rival, who must wear nothing.
        Assert.Equal([["pAccBackL:ac05WingL(Clone)", "pAccBackR:ac05WingR(Clone)"], ["pAccHandL:Sweatband(Clone)"], [], ["pAccHeadR:ac03Feather(Clone)"]], _dressed.Select(d => d.worn));
    }

    /// <summary>
    /// The game state of the match readied by the flow's own step, the player and the rivals
    /// placed and dressed by it; then each climber is stood in its lane (the rivals turned to the
    /// camera, waving) as the avatars do once they get ready.
    /// </summary>
    private Camera Build()
    {
        var settings = new GameObject("Render Settings").AddComponent<SceneRenderSettings>();
        settings.ambientLight = Color.FromHex("#C9E2F8");
        settings.ambientIntensity = 0.62f;
        settings.Apply();

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0f, 1.9f, -6.2f);
        camGo.transform.rotation = Quaternion.Euler(6, 0, 0);
        Camera cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.FromHex("#CFE8F7");

        ShowcaseScenery.Sun(20f);

        Box("Wall", new Vector3(0, 4.5f, 1.3f), new Vector3(6, 9, 0.1f), Color.white, Resources.Load<Texture2D>("Res/Textures/wall"), new Vector2(2f, 3f));
        // Centred at -0.05 with a height of 0.1, so its top lies at 0, the height the climbers
        // stand on. The lane marks reach 0.015, just above it, which keeps them visible.
        Box("Floor", new Vector3(0, -0.05f, -2f), new Vector3(8, 0.1f, 7), Color.FromHex("#E4E9F2"), null, Vector2.One);
        for (int i = 0; i < Lanes.Length; i++)
            Box("Lane Mark", new Vector3(Lanes[i], 0.005f, 0.3f), new Vector3(0.7f, 0.02f, 0.7f), Color.FromHex(i == 0 ? "#FFC94A" : "#F7F8FC"), null, Vector2.One);

        // The player's choices must be in the shared record before the match is readied; the glove
        // and accessory set here are the ones expected in the first lane.
        var user = new UserData();
        user._character.Value = "ch04";
        user._glove.Value = "gv02";
        user._pet.Value = "pt02";
        user._accessoryList = ["ac05"];
        UserData.Instance = user;
        GameState state = DataAsset.CreateInstance<GameState>();
        state.Init();
        state._gameType = GameType.Match;
        state._matchStage = ((AreaMatch)Area.dict!["match02"])._stage[4];
        state._aiPlayer = state._matchStage._aiPlayers;
        // The rivals plus the player: three rivals give 4.
        state._playerNumber = state._aiPlayer.Length + 1;
        PlayerState.Main!.UsePet("pt02");

        // Dresses the climbers from the state and record filled in above, so it has to come after
        // them and before Stand, which fetches the models and replaces their positions.
        PMControl.GameReady();

        Stand(CharComp.GetPlayerCharComp()!, Lanes[0], toCamera: false);
        for (int r = 0; r < Rivals.Length; r++)
            Stand(CharComp.GetRivalCharComp(r)!, Lanes[r + 1], toCamera: true);
        return cam;
    }

    private void Stand(CharComp model, float lane, bool toCamera)
    {
        // Noted before the rival's idle call below, so the list holds what readying the match put
        // on.
        _dressed.Add((model._equippedGlove?.name, Tests.Game.Play.DressingGame.Worn(model)));
        model.transform.SetPositionAndRotation(new Vector3(lane, 0f, 0.3f), Quaternion.Identity);
        // A rival's avatar turns its body to the camera and waves by itself.
        if (toCamera) model._baseCharObj!.GetComponent<PlayerRivalControl>()!.PlayerIdle();
    }

    /// <summary>
    /// Scales a cube to the given size about its centre. Without a texture the colour alone shows;
    /// with one, the tiling sets how often it repeats.
    /// </summary>
    private static void Box(string name, Vector3 at, Vector3 size, Color colour, Texture2D? texture, Vector2 tiling)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.transform.localScale = size;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Primitive(PrimitiveType.Cube);
        r.sharedMaterial = new Material { color = colour, mainTexture = texture, mainTextureScale = tiling };
    }

    /// <summary>
    /// Counts the pixels close to a colour in a square around a screen point, clipped to the image
    /// so that a point near or beyond the edge reads no pixel outside it. Closeness is the straight
    /// distance in RGB: 0.09 off in each channel is about 0.156 and counts, 0.1 off is about 0.173
    /// and does not.
    /// </summary>
    private static int CountNear(Texture2D image, Vector3 screen, int radius, string colour)
    {
        Color target = Color.FromHex(colour);
        int count = 0, cx = (int)screen.X, cy = (int)screen.Y;
        for (int y = Math.Max(0, cy - radius); y < Math.Min(image.height, cy + radius); y++)
            for (int x = Math.Max(0, cx - radius); x < Math.Min(image.width, cx + radius); x++)
            {
                Color c = image.GetPixel(x, y);
                float dr = c.r - target.r, dg = c.g - target.g, db = c.b - target.b;
                if (MathF.Sqrt(dr * dr + dg * dg + db * db) < 0.16f) count++;
            }
        return count;
    }
}
