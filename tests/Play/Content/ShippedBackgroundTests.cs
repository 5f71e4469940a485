/*
 * Loads the shipped background scenes into a running game and checks their light, draw count, wall
 * height, sky and effects, and that the game flow loads them. Load builds a BackgroundRig for a
 * mode, adds the scene and steps the host; the caller then owns the rig and must dispose it. The
 * Backgrounds table drives most of the tests and is itself checked against the areas' scene names.
 * Other tests load the speed game scene itself or read the flow and scene JSON, to make sure the
 * loader object named there exists.
 */
using System.IO;
using System.Numerics;
using System.Text.Json;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Game.Wall;

namespace Tests.Game.Content;

public sealed class ShippedBackgroundTests
{
    /// <summary>
    /// Each row pairs a scene with the mode it is played in, and the mode decides which checks
    /// apply. A new background needs a row here, or the comparison with the areas fails.
    /// </summary>
    public static TheoryData<string, GameType> Backgrounds => new()
    {
        { "bgSpeed01", GameType.Speed }, { "bgSpeed02", GameType.Speed }, { "bgSpeed03", GameType.Speed },
        { "bgMatch01", GameType.Match }, { "bgMatch02", GameType.Match }, { "bgOnline01", GameType.OnlineMatch },
        { "bgInfinity01", GameType.Infinity }, { "bgInfinity02", GameType.Infinity }, { "bgHardcore01", GameType.Hardcore },
        { "bgSprint01", GameType.Sprint }, { "bgEsports01", GameType.ESports }, { "bgEsports02", GameType.ESports },
        { "bgEsports03", GameType.ESports }, { "bgRhythm01", GameType.Rhythm }, { "bgRhythm02", GameType.Rhythm },
    };

    [Fact]
    public void Every_area_names_one_of_the_shipped_backgrounds_and_each_background_has_an_area()
    {
        using var game = new ShippedGame();
        var named = Area.list!.Select(a => a.sceneName).ToHashSet();
        var shipped = Backgrounds.Select(row => (string)row[0]).ToHashSet();
        // Sets have no fixed order, so both are sorted first. Equality then works both ways: an
        // area naming an unlisted scene fails, and so does a listed scene without an area.
        Assert.Equal(shipped.Order(), named.Order());
        Assert.All(shipped, s => Assert.True(SceneManager.SceneExists(s), s));
    }

    /// <summary>The background scene added to a game of its mode, with the camera at the foot of the wall.</summary>
    private static (BackgroundRig rig, Scene scene) Load(string background, GameType mode)
    {
        // The 60 rows of 0.5 put the goal 30 above the base, the figure the height checks rely on.
        var rig = new BackgroundRig(mode, goalRows: 60, contentRoot: Tests.Support.RepoPaths.Content);
        rig.Camera.position = new Vector3(0.3f, 2.5f, -12f);
        SceneManager.LoadScene(background, LoadSceneMode.Additive);
        // The scene is looked up only after two frames, and the callers rely on it being loaded by
        // then.
        rig.Host.StepFrames(2);
        return (rig, SceneManager.GetSceneByName(background)!);
    }

    [Theory]
    [MemberData(nameof(Backgrounds))]
    public void A_background_loads_cleanly_with_its_light_and_a_small_number_of_draws(string background, GameType mode)
    {
        // Opened before the load so that messages from loading are caught too. Anything other than
        // a plain log entry fails the test.
        using var log = new Tests.Support.LogCapture();
        (BackgroundRig rig, Scene scene) = Load(background, mode);
        using (rig)
        {
            Assert.Empty(log.Messages.Where(m => m.type != LogType.Log).Select(m => m.message));
            GameObject[] roots = scene.GetRootGameObjects();
            Light[] lights = roots.SelectMany(r => r.GetComponentsInChildren<Light>()).ToArray();
            Light sun = Assert.Single(lights);
            Assert.Equal(LightType.Directional, sun.type);
            Assert.Equal("MainLight", sun.gameObject.tag);
            // SingleOrDefault throws on two and gives null for none, so exactly one settings
            // component passes.
            Assert.NotNull(roots.SelectMany(r => r.GetComponentsInChildren<SceneRenderSettings>()).SingleOrDefault());
            // Few draws, as the software renderer needs: every renderer of the scenery is one (the
            // lava of an area that has it is play, counted with the wall).
            int draws = roots.Where(r => r.GetComponentInChildren<LavaControl>(true) is null).SelectMany(r => r.GetComponentsInChildren<Renderer>(true)).Count();
            // Hidden renderers count as well, and a root with a LavaControl anywhere below it is
            // left out with all its renderers.
            Assert.InRange(draws, 5, 14);
        }
    }

    [Theory]
    [MemberData(nameof(Backgrounds))]
    public void A_wall_background_fits_its_tiles_publishes_its_colours_and_keeps_the_fever_effect_hidden(string background, GameType mode)
    {
        // Rhythm scenes have no BgControl, so the wall checks further down cannot apply. They must
        // bring one RhythmBgMiscProvider instead.
        if (mode == GameType.Rhythm)
        {
            (BackgroundRig r, Scene s) = Load(background, mode);
            using (r)
            {
                Assert.Single(s.GetRootGameObjects().SelectMany(o => o.GetComponentsInChildren<RhythmBgMiscProvider>()));
                Assert.Empty(s.GetRootGameObjects().SelectMany(o => o.GetComponentsInChildren<BgControl>()));
            }
            return;
        }
        (BackgroundRig rig, Scene scene) = Load(background, mode);
        using (rig)
        {
            BgControl bg = Assert.Single(scene.GetRootGameObjects().SelectMany(o => o.GetComponentsInChildren<BgControl>()));
            // Works both ways: the infinity mode must have the special control and no other mode
            // may.
            Assert.Equal(mode == GameType.Infinity, bg is InfinityBgControl);
            Assert.All(bg._tileTransform, t => Assert.NotNull(t));
            Assert.NotNull(bg._endTransform);
            // The static field must hold this control's own array, not an equal one, which shows
            // that the loaded scene published it.
            Assert.Same(bg._guideLineColor, BgControl.holderGuideLineColor);
            Assert.Equal(2, BgControl.holderGuideLineColor.Length);
            Assert.Equal(bg._holderActiveColor, BgControl.holderActiveColor);
            Assert.NotNull(BgState.Instance);
            if (mode == GameType.Infinity)
            {
                // An endless wall has no top to show, so its end piece stays inactive and no
                // height is checked.
                Assert.False(bg._endTransform!.gameObject.activeSelf);
                Assert.NotNull(rig.State._currentInfinityField);
            }
            else if (mode is GameType.Speed or GameType.Match or GameType.Sprint or GameType.ESports)
            {
                // The wall's top stands above the goal row (60 rows of 0.5).
                float top = bg._endTransform!.position.Y + bg._tileHeight;
                // For example, a top at 31.25 leaves 1.25 above the goal row and passes. Hardcore
                // and online match scenes reach neither branch, so their height is not checked
                // here.
                Assert.InRange(top - 30f, 0.5f, 2f);
            }
            FeverEffectControl fever = FeverEffectControl.Instance!;
            // The instance is static, so this makes sure it comes from the scene just loaded.
            Assert.Same(scene, fever.gameObject.scene);
            Assert.False(fever._aFever!.activeSelf);
            // No frame is stepped before the next check: setting the value must show the effect
            // immediately.
            rig.State._isFeverTime.Value = true;
            Assert.True(fever._aFever.activeSelf);
        }
    }

    [Theory]
    [MemberData(nameof(Backgrounds))]
    public void The_sky_stays_with_the_camera_and_the_ground_hides_high_up(string background, GameType mode)
    {
        (BackgroundRig rig, Scene scene) = Load(background, mode);
        using (rig)
        {
            GameObject sky = scene.GetRootGameObjects().Single(o => o.name == "Sky");
            rig.CameraAt(45f);
            // The sky keeps a fixed offset of 95 in z from the camera, even after the camera has
            // risen.
            Assert.Equal(rig.Camera.position + new Vector3(0, 0, 95f), sky.transform.position);
            BGHideParts? hide = scene.GetRootGameObjects().SelectMany(o => o.GetComponentsInChildren<BGHideParts>()).SingleOrDefault();
            if (mode == GameType.Rhythm)
            {
                Assert.Null(hide);
                return;
            }
            // The part must be visible first, or finding it hidden at a climb height of 24 would
            // prove nothing.
            Assert.True(hide!._oHide!.activeSelf);
            rig.Main._climbHeigh.Value = 24f;
            Assert.False(hide._oHide.activeSelf);
        }
    }

    [Fact]
    public void The_speed_scene_adds_its_areas_background_at_once_under_its_sun_and_fog_with_the_top_and_medal_lines_fitted_to_its_wall()
    {
        using var rig = new BackgroundRig(GameType.Speed, goalRows: 60, contentRoot: Tests.Support.RepoPaths.Content);
        // Set before the scene is loaded, because the loader takes the background's name from the
        // current area.
        rig.State._currentArea!.sceneName = "bgSpeed03";
        // The initialiser the game flow's load of the speed scene runs.
        using JsonDocument flow = JsonDocument.Parse(File.ReadAllText(Path.Combine(Tests.Support.RepoPaths.Content, "Fsm", "Game.json")));
        // States without actions contribute nothing. Single requires exactly one load of the speed
        // scene in the whole flow, so a second one would fail here.
        JsonElement load = flow.RootElement.GetProperty("components")[1].GetProperty("graph").GetProperty("states").EnumerateArray()
            .SelectMany(state => state.TryGetProperty("actions", out JsonElement a) ? a.EnumerateArray() : Enumerable.Empty<JsonElement>())
            .Single(a => a.GetProperty("$type").GetString() == "PMSceneLoad" && a.GetProperty("sceneName").GetString() == "gameSpeed");
        Assert.True(load.GetProperty("useInitSceneComp").GetBoolean());

        SceneManager.LoadScene("gameSpeed");
        rig.Host.StepFrames(2);
        AreaBgLoader loader = Assert.Single(EngineObject.FindObjectsOfType<AreaBgLoader>());
        // The flow refers to its initialiser by object name, so renaming the object in the scene
        // without changing the flow would break the link.
        Assert.Equal(load.GetProperty("initSceneCompName").GetString(), loader.gameObject.name);
        var answers = 0;
        loader.InitScene(() => answers++);
        // The callback must have run once by the time InitScene returns, before any further frame.
        // The background itself may take longer, so the loop below waits up to 30 frames for it.
        Assert.Equal(1, answers);
        for (int frame = 0; frame < 30 && SceneManager.GetSceneByName("bgSpeed03") == null; frame++) rig.Host.StepFrames(1);

        Scene background = SceneManager.GetSceneByName("bgSpeed03")!;
        // The loop above also ends when its frames run out, so this is what reports a background
        // that did not arrive.
        Assert.NotNull(background);
        // The game scene brings no light or fog of its own: the area's set the look.
        Assert.Same(background, Light.mainDirectional!.gameObject.scene);
        Assert.Single(Light.enabledLights);
        SceneRenderSettings settings = background.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<SceneRenderSettings>()).Single();
        Assert.Equal(settings.fogColor, RenderSettings.fogColor);

        // The goal row is counted from the holders' base: the wall ends 1.2 (and the tiles' 0.05) above it.
        var builder = (SpeedStageBuilder)rig.State._stageBuilder!;
        float holderBase = builder._aHolder!.position.Y;
        Assert.Equal(holderBase, HolderProvider.Instance!.transform.position.Y);
        BgControl bg = EngineObject.FindObjectOfType<BgControl>()!;
        // With 60 rows this is 30 + 1.25 = 31.25 above the base, compared to three decimals
        // because the two sides are summed differently.
        Assert.Equal(holderBase + 60 * 0.5f + 1.25f, bg._endTransform!.position.Y + bg._tileHeight, 3);
        // The builder's medal lines wait hidden at that base.
        MedalLineControl medals = MedalLineControl.Instance!;
        Assert.Same(builder, medals._stageBuilder);
        Assert.Equal(3, medals._aMedalLine.Length);
        // Comparing pairs checks for each line that it is inactive and that its height equals the
        // base exactly.
        Assert.All(medals._aMedalLine, line => Assert.Equal((false, holderBase), (line!.gameObject.activeSelf, line.position.Y)));
    }

    [Theory]
    [InlineData("gameSpeed")]
    [InlineData("gameSprint")]
    [InlineData("gameMatch")]
    [InlineData("gameESports")]
    [InlineData("gameInfinity")]
    [InlineData("gameHardcore")]
    public void Every_game_scene_is_loaded_by_the_flow_with_its_background_loader_run(string scene)
    {
        using JsonDocument flow = JsonDocument.Parse(File.ReadAllText(Path.Combine(Tests.Support.RepoPaths.Content, "Fsm", "Game.json")));
        // The endless scene is loaded by the beat mode too.
        JsonElement[] loads = flow.RootElement.GetProperty("components")[1].GetProperty("graph").GetProperty("states").EnumerateArray()
            .SelectMany(state => state.TryGetProperty("actions", out JsonElement a) ? a.EnumerateArray() : Enumerable.Empty<JsonElement>())
            .Where(a => a.GetProperty("$type").GetString() == "PMSceneLoad" && a.GetProperty("sceneName").GetString() == scene).ToArray();
        // Without this check a scene the flow does not load would pass, as the loop would have
        // nothing to visit.
        Assert.NotEmpty(loads);
        foreach (JsonElement load in loads)
        {
            // A missing flag counts as false and gives this message instead of an exception from
            // the lookup.
            Assert.True(load.TryGetProperty("useInitSceneComp", out JsonElement use) && use.GetBoolean(), $"{scene} is loaded without its background");
            Assert.Equal("[AreaBgLoader]", load.GetProperty("initSceneCompName").GetString());
        }
        using JsonDocument sceneFile = JsonDocument.Parse(File.ReadAllText(Path.Combine(Tests.Support.RepoPaths.Content, "Scenes", scene + ".json")));
        // Searches the raw JSON with the quotes included, so a longer name that merely contains
        // this one does not match.
        Assert.Contains("\"[AreaBgLoader]\"", sceneFile.RootElement.GetRawText());
    }

    [Theory]
    [InlineData("bgEsports01")]
    [InlineData("bgEsports02")]
    [InlineData("bgEsports03")]
    public void The_arena_screens_flash_every_few_seconds(string background)
    {
        (BackgroundRig rig, Scene scene) = Load(background, GameType.ESports);
        using (rig)
        {
            var screens = scene.GetRootGameObjects().Single(o => o.name == "Screens");
            var flash = screens.GetComponent<MatChangeAnim>()!;
            MeshRenderer renderer = screens.GetComponent<MeshRenderer>()!;
            // The normal material is remembered before the frames run, to be compared at the end.
            Material own = renderer.sharedMaterial!;
            var flashes = 0;
            bool lit = false;
            // 480 frames, or eight seconds at 60 frames a second.
            for (int frame = 0; frame < 60 * 8; frame++)
            {
                rig.Host.StepFrames(1);
                bool now = ReferenceEquals(renderer.sharedMaterial, flash._matPairs[0]._effecMat);
                // Counts only the change from unlit to lit, so a flash lasting many frames counts
                // once: unlit, lit, lit, unlit, lit makes two.
                if (now && !lit) flashes++;
                lit = now;
            }
            Assert.InRange(flashes, 2, 8);
            // The screen must be back on its own material after the last frame, so the run has to
            // end between flashes.
            Assert.Same(own, renderer.sharedMaterial);
        }
    }
}
