/*
 * Checks the timing, poses and colours of menus whose parts are tweened open and closed, and the
 * presets that compute slide and scale poses. TweenMenu builds a closed menu from timing triples,
 * and a test then opens or closes it and advances the clock in frames of 0.05 s. Durations are
 * therefore checked as frame counts through FramesUntil, and progress as the scale of a part,
 * where 0, 1 and 2 mark the start, rest and close poses. The list Heard tells which life steps the
 * menu went through.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using QorvPackage;

namespace Tests.Framework.UI;

public class TweenMenuTests : MenuFixture
{
    private const float Frame = 0.05f;

    /// <summary>A tween menu with one scaled part per (delay, opening, closing) triple: 0 at the start, 1 at rest, 2 closed.</summary>
    private MenuWithTweenCommon TweenMenu(params (float delay, float open, float close)[] parts)
    {
        // The value is thrown away: the property is read for the effect of reading it, before the
        // first object is created.
        _ = Host;
        var go = new GameObject("M");
        go.SetActive(false);
        go.AddComponent<MenuStepRecorder>();
        var menu = go.AddComponent<MenuWithTweenCommon>();
        var targets = new TweenTarget[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var part = new GameObject("Part" + i);
            part.AddComponent<RectTransform>();
            part.transform.SetParent(go.transform, false);
            targets[i] = Scaled(part.transform, parts[i].delay, parts[i].open, parts[i].close);
        }
        // The targets must be in place before activation, since the tests find the longest opening
        // and closing already chosen before the first Open.
        menu.menuTarget = targets;
        go.SetActive(true);
        // Activating the object is not meant as an opening, so the menu is put back to a stopped
        // state for the test to open itself.
        menu.Disable();
        return menu;
    }

    /// <summary>
    /// Linear easing makes the scale proportional to elapsed time, so half the time gives exactly
    /// half the way. The three poses differ, so a scale alone tells which one was reached.
    /// </summary>
    private static TweenTarget Scaled(Transform t, float delay, float open, float close) => new()
    {
        mainTarget = t,
        useLocalScale = true,
        delay = delay,
        openiningTime = open,
        closingTime = close,
        openEase = Ease.Linear,
        closeEase = Ease.Linear,
        _openState = new TransState { scale = Vector3.Zero },
        _initState = new TransState { scale = Vector3.One },
        _closeState = new TransState { scale = new Vector3(2f) },
    };

    private static float Scale(Menu menu, int part = 0) => menu.transform.GetChild(part).localScale.X;

    /// <summary>Frames until the menu reaches the step, or -1 within the limit.</summary>
    private int FramesUntil(Menu menu, MenuLifeStep step, int limit = 60)
    {
        // A frame is stepped before the first check, so the smallest answer is 1, even if the menu
        // was in that step already.
        for (int i = 1; i <= limit; i++)
        {
            Host.StepFrames(1, Frame);
            if (menu._MenuLifeStep == step) return i;
        }
        return -1;
    }

    [Fact]
    public void Opening_tweens_from_the_start_pose_to_rest_and_closing_to_the_close_pose()
    {
        var menu = TweenMenu((0f, 0.5f, 0.3f));
        Assert.True(menu.Open());
        Assert.Equal(0f, Scale(menu));
        // Opening takes 0.5 s, or 10 frames: 5 bring the scale to 0.5 and 5 more make the menu
        // live. Closing takes 0.3 s, or 6 frames.
        Host.StepFrames(5, Frame);
        Assert.Equal(0.5f, Scale(menu), 3);
        Assert.Equal(MenuLifeStep.Opening, menu._MenuLifeStep);
        Assert.Equal(5, FramesUntil(menu, MenuLifeStep.Live));
        Assert.Equal(1f, Scale(menu), 4);

        Assert.True(menu.Close());
        Assert.Equal(6, FramesUntil(menu, MenuLifeStep.Dead));
        Assert.Equal(2f, Scale(menu), 4);
        Assert.False(menu.gameObject.activeSelf);
        Assert.Equal(new[] { "M:Opening", "M:Live", "M:Closing" }, Heard);
    }

    /// <summary>
    /// Delay and opening time are added per target and the largest sum decides: 0.2 + 0.5 = 0.7 s
    /// gives 14 frames. On a tie the lower index is kept. The closing index is 1 throughout, as 0.2
    /// s is longer than 0.1 s.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.3f, 0f, 0.5f, 0, 10)] // equal totals: the earlier target
    [InlineData(0.2f, 0.3f, 0f, 0.6f, 1, 12)]
    [InlineData(0.2f, 0.5f, 0f, 0.5f, 0, 14)] // the delay counts: 0.7 s
    public void The_longest_opening_delay_included_ends_the_opening(float delay0, float open0, float delay1, float open1, int index, int frames)
    {
        var menu = TweenMenu((delay0, open0, 0.1f), (delay1, open1, 0.2f));
        Assert.Equal(index, menu._openActionIndex);
        Assert.Equal(1, menu._closeActionIndex);
        menu.Open();
        Assert.Equal(frames, FramesUntil(menu, MenuLifeStep.Live));
    }

    [Fact]
    public void Closing_has_no_delay()
    {
        var menu = TweenMenu((0.2f, 0.5f, 0.3f));
        menu.Open();
        FramesUntil(menu, MenuLifeStep.Live);
        menu.Close();
        // 0.3 s are 6 frames; with the 0.2 s delay included it would take 10.
        Assert.Equal(6, FramesUntil(menu, MenuLifeStep.Dead));
    }

    [Fact]
    public void Closed_half_way_through_its_opening_the_menu_never_turns_live_and_closes_from_where_it_is()
    {
        var menu = TweenMenu((0f, 0.5f, 0.5f));
        menu.Open();
        Host.StepFrames(5, Frame);
        // The closing starts from the current scale and keeps its full 0.5 s: from 0.5 to 2, half
        // way is 0.5 + 1.5 / 2 = 1.25, reached after 5 of 10 frames.
        Assert.True(menu.Close());
        Assert.Equal(0.5f, Scale(menu), 3);
        Host.StepFrames(5, Frame);
        Assert.Equal(1.25f, Scale(menu), 3);
        Assert.Equal(5, FramesUntil(menu, MenuLifeStep.Dead));
        Assert.Equal(new[] { "M:Opening", "M:Closing" }, Heard);
    }

    [Fact]
    public void Opened_again_during_its_closing_the_menu_turns_back_from_its_current_pose()
    {
        var menu = TweenMenu((0f, 0.5f, 0.5f));
        menu.Open();
        FramesUntil(menu, MenuLifeStep.Live);
        menu.Close();
        Host.StepFrames(5, Frame);
        Assert.Equal(1.5f, Scale(menu), 3);

        Assert.True(menu.Open());
        // Reopening must not jump to the start pose 0. It runs from 1.5 down to 1 over the full
        // opening time, so half way is 1.25.
        Assert.Equal(1.5f, Scale(menu), 3);
        Host.StepFrames(5, Frame);
        Assert.Equal(1.25f, Scale(menu), 3);
        Assert.Equal(5, FramesUntil(menu, MenuLifeStep.Live));
        Assert.Equal(MenuLifeStep.Live, menu._MenuLifeStep);
        Assert.True(menu.gameObject.activeSelf);
    }

    /// <summary>
    /// Pose and colour follow different rules. The menu ends in the start pose 0 when exactly one
    /// of the two flags is set and in the close pose 2 otherwise, while the colour depends on the
    /// reverse flag alone: fromColor when set, toColor when not.
    /// </summary>
    [Theory]
    [InlineData(false, false, 2f, 0.75f)]
    [InlineData(false, true, 0f, 0.75f)]
    [InlineData(true, false, 0f, 0.25f)]
    [InlineData(true, true, 2f, 0.25f)]
    public void Reversed_and_one_direction_closings_choose_their_end_pose_and_colour(bool reverse, bool oneDir, float endScale, float endAlpha)
    {
        var menu = TweenMenu((0f, 0.2f, 0.2f));
        TweenTarget t = menu.menuTarget[0];
        t.useOneDirMode = oneDir;
        t.useImage = true;
        t.fromColor = new Color(1f, 1f, 1f, 0.25f);
        t.toColor = new Color(1f, 1f, 1f, 0.75f);
        var image = t.mainTarget!.gameObject.AddComponent<Image>();
        menu.Open();
        FramesUntil(menu, MenuLifeStep.Live);

        // The flag is static and is set after the menu is live, so the opening runs forwards and
        // just the closing sees it.
        Menu.isReverseOpen = reverse;
        menu.Close();
        FramesUntil(menu, MenuLifeStep.Dead);
        Assert.Equal(endScale, Scale(menu), 4);
        Assert.Equal(endAlpha, image.color.a, 4);
    }

    [Fact]
    public void While_reverse_opening_is_set_the_opening_starts_from_the_close_pose_and_colour()
    {
        var menu = TweenMenu((0f, 0.2f, 0.2f));
        TweenTarget t = menu.menuTarget[0];
        t.useImage = true;
        t.fromColor = new Color(1f, 0f, 0f, 0f);
        t.toColor = new Color(0f, 0f, 1f, 0.5f);
        var image = t.mainTarget!.gameObject.AddComponent<Image>();
        // The colour the image has before opening is its rest colour: the tween starts at toColor
        // and must come back to this white.
        image.color = Color.white;

        Menu.isReverseOpen = true;
        menu.Open();
        Assert.Equal(2f, Scale(menu));
        Assert.Equal(t.toColor, image.color);
        FramesUntil(menu, MenuLifeStep.Live);
        Assert.Equal(1f, Scale(menu), 4);
        Assert.Equal(Color.white, image.color);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Only_real_time_targets_run_while_the_game_clock_stands_still(bool realTime, bool turnsLive)
    {
        var menu = TweenMenu((0f, 0.3f, 0.3f));
        menu.menuTarget[0].useRealTime = realTime;
        Time.timeScale = 0f;
        menu.Open();
        // Ten frames are 0.5 s, more than the 0.3 s opening, so a target on real time has finished
        // while one on the stopped game clock has not.
        Host.StepFrames(10, Frame);
        Assert.Equal(turnsLive, menu._MenuLifeStep == MenuLifeStep.Live);
    }

    [Fact]
    public void A_menu_stopped_during_its_opening_never_turns_live_behind_the_scenes()
    {
        var menu = TweenMenu((0f, 0.3f, 0.3f));
        var manager = Manager();
        menu.Open();
        Host.StepFrames(2, Frame);
        manager.DisableMenu<Menu>(menu.gameObject);
        // The opening needed 6 frames and 2 had passed; these 10 would let a tween still running
        // turn the menu live. The last check shows that the stopped menu can be opened again.
        Host.StepFrames(10, Frame);
        Assert.Equal(MenuLifeStep.Dead, menu._MenuLifeStep);
        Assert.True(menu.Open());
    }

    [Fact]
    public void The_presets_name_their_targets_by_transform_and_slide_beyond_the_canvas_edge()
    {
        _ = Host;
        var canvasGo = new GameObject("Canvas");
        var canvasRect = canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        canvasRect.sizeDelta = new Vector2(1080, 1920);
        var panel = new GameObject("Panel");
        var panelRect = panel.AddComponent<RectTransform>();
        panelRect.SetParent(canvasRect, false);
        panelRect.sizeDelta = new Vector2(200, 300);
        var menuGo = new GameObject("M");
        menuGo.transform.SetParent(canvasGo.transform, false);
        var menu = menuGo.AddComponent<MenuWithTweenCommon>();

        menu.MenuAction("tweenFromRight", [panelRect]);
        TweenTarget t = Assert.Single(menu.menuTarget);
        Assert.Same(panelRect, t.mainTarget);
        Assert.Equal((Ease.OutQuint, 0.5f, 0.3f), (t.openEase, t.openiningTime, t.closingTime));
        Assert.True(t.useRectTransform && t.useLocalPos && !t.useLocalScale);
        // Half the canvas, half the panel and a margin of 100: 540 + 100 + 100 = 740, which puts
        // the panel fully beyond the edge. The panel itself has not moved yet.
        Assert.Equal(740f, t._openState.pos.X, 3);
        Assert.Equal(740f, t._closeState.pos.X, 3);
        Assert.Equal(Vector3.Zero, t._initState.pos);
        Assert.Equal(Vector2.Zero, panelRect.anchoredPosition);

        menu.MenuAction("tweenFromUp", [panelRect]);
        // The same transform reuses its target, so t now holds the new preset and the list does
        // not grow.
        Assert.Single(menu.menuTarget);
        Assert.Equal(1920f / 2 + 150 + 100, t._openState.pos.Y, 3);

        menu.MenuAction("tweenScale", [panelRect]);
        Assert.Equal(Vector3.Zero, t._openState.scale);
        Assert.Equal(Vector3.One, panelRect.localScale);
        // A name that is not a preset leaves the list as it was.
        menu.MenuAction("spin", [panelRect]);
        Assert.Single(menu.menuTarget);
    }

    [Fact]
    public void On_a_screen_canvas_a_slide_starts_just_beyond_the_screen_edge()
    {
        _ = Host;
        // Screen and reference resolution agree, so no canvas scaling enters the expected
        // distances.
        Screen.width = 720;
        Screen.height = 1280;
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>().referenceResolution = new Vector2(720, 1280);
        var panel = new GameObject("Panel");
        var panelRect = panel.AddComponent<RectTransform>();
        panelRect.SetParent(canvasGo.transform, false);
        panelRect.sizeDelta = new Vector2(200, 300);
        Canvas.ForceUpdateCanvases();

        var t = new TweenTarget { mainTarget = panelRect };
        t.PresetFromLeft();
        // The left edge gives 360 + 100 + 100 = 560 and the lower one 640 + 150 + 100 = 890,
        // negative because both lie on the far side of the centre.
        Assert.Equal(-(360f + 100 + 100), t._openState.pos.X, 3);
        t.PresetFromDown();
        Assert.Equal(-(640f + 150 + 100), t._openState.pos.Y, 3);
    }
}
