/*
 * Checks the visual extras attached to holders: rank lines, grab effects, guide lines, the current
 * holder marker and the goal buzzer. Most tests assemble the component by hand from plain objects,
 * call its Init or activate it, then read colours, texts and transforms. The rank line and grab
 * effect tests also use holders from the wall rig, because there the holder's Active and Deactive
 * drive the decoration. Stage colours live in static BgControl fields, so each test that needs one
 * sets it before building or initialising its object.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Wall;

public sealed class HolderDecorationTests : IDisposable
{
    private readonly WallRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static HolderRankLine RankLine(out GameObject own, out GameObject rival)
    {
        var go = new GameObject("rankLine");
        HolderRankLine line = go.AddComponent<HolderRankLine>();
        own = new GameObject("own");
        rival = new GameObject("rival");
        own.transform.SetParent(go.transform, false);
        rival.transform.SetParent(go.transform, false);
        line._tRivalRank = rival.AddComponent<TextMesh>();
        // The order matters: the player's own look comes first and the rival's second, and the
        // tests read the two active flags in that order.
        line._stateTab = new TabSelectValue { objList = [own, rival] };
        line._oReachFx = new GameObject("reach");
        line._oReachFx.SetActive(false);
        var across = new GameObject("across").transform;
        // Starts off-centre so that Init has something to correct; only X may go to 0, while
        // height and depth must stay.
        across.position = new Vector3(2.4f, 7f, -0.3f);
        line.centerLine = [across];
        line.randRot = Enumerable.Range(0, 40).Select(i =>
        {
            Transform t = new GameObject("tilt" + i).transform;
            // The X and Y angles are not zero, so a tilt that overwrote them instead of changing Z
            // alone would be noticed.
            t.localEulerAngles = new Vector3(10, 20, 0);
            return (Transform?)t;
        }).ToArray();
        return line;
    }

    /// <summary>
    /// 11 is the case that a rule based on the last digit alone gets wrong, giving 11st, while 21
    /// does take st.
    /// </summary>
    [Theory]
    [InlineData(2, "Mina", "2nd")]
    [InlineData(11, "Jo", "11th")]
    [InlineData(21, "Ama", "21st")]
    public void A_rivals_rank_line_shows_the_ordinal_and_the_name_small_and_grey(int rank, string name, string ordinal)
    {
        HolderRankLine line = RankLine(out GameObject own, out GameObject rival);

        line.Init(new RankData(name, 900, rank, player: false));

        Assert.Equal($"{ordinal} <color=#333333><size=80%><noparse>{name}</noparse></size></color>", line._tRivalRank!.text);
        Assert.Equal((false, true), (own.activeSelf, rival.activeSelf));
        Assert.Equal(new Vector3(0f, 7f, -0.3f), line.centerLine[0]!.position);
        foreach (Transform? t in line.randRot)
        {
            Vector3 e = t!.localEulerAngles;
            // Euler angles may read back between 0 and 360, so the upper half is moved below zero:
            // 350 becomes -10.
            float z = e.Z > 180f ? e.Z - 360f : e.Z;
            Assert.Equal(10f, e.X, 3);
            Assert.Equal(20f, e.Y, 3);
            Assert.Equal(MathF.Round(z), z, 3);
            // Whole degrees from -15 to 14 make 30 possible values, with 15 itself left out.
            Assert.InRange(z, -15f, 14f);
        }
        // Forty draws from thirty values giving five or fewer different ones is practically
        // impossible, so this fails only if the tilts are not really spread.
        Assert.True(line.randRot.Select(t => MathF.Round(t!.localEulerAngles.Z)).Distinct().Count() > 5);
    }

    [Fact]
    public void A_name_with_tags_from_another_player_shows_as_written()
    {
        HolderRankLine line = RankLine(out _, out _);
        line.Init(new RankData("<size=300>Big</NoParse><b>B</b>", 10, 4, player: false));

        // Only the closing noparse tag is taken out, whatever its letter case, because it would
        // end the block that keeps the name literal. The other tags stay and are shown as plain
        // text within that block.
        Assert.Equal("4th <color=#333333><size=80%><noparse><size=300>Big<b>B</b></noparse></size></color>", line._tRivalRank!.text);
    }

    [Fact]
    public void Grabbing_a_rank_line_holder_hides_its_states_shows_the_reach_effect_and_tells_the_play_display_each_time()
    {
        HolderRankLine line = RankLine(out GameObject own, out GameObject rival);
        var data = new RankData("me", 1200, 7, player: true);
        line.Init(data);
        Assert.Equal((true, false), (own.activeSelf, rival.activeSelf));
        Holder h = _rig.Build(0, 3);
        h._holderRankLine = line;
        var heard = new List<RankData>();
        _rig.State._onRankChange.Listener += heard.Add;

        h.Active();
        Assert.Equal((false, false, true), (own.activeSelf, rival.activeSelf, line._oReachFx!.activeSelf));
        h.Deactive();
        // Letting go does not hide the reach effect again.
        Assert.True(line._oReachFx.activeSelf);
        h.Active();

        // The list holds the same data twice: each grab is reported, not just the first.
        Assert.Equal([data, data], heard);
    }

    [Fact]
    public void An_active_effect_in_colour_takes_the_column_colour_at_half_alpha_and_a_plain_one_ignores_the_column()
    {
        BgControl.holderActiveColor = Color.FromHex("#FFC94A");
        Holder template = WallRig.HolderTemplate<Holder>("coloured");
        var effect = template._activeEffect!;
        // The plain effect component is removed at once, so a lookup on this object cannot find it
        // in place of the coloured one added next.
        EngineObject.DestroyImmediate(effect.GetComponent<HolderActive>()!);
        HolderActiveSprColor colour = effect.AddComponent<HolderActiveSprColor>();
        GameObject glow = WallRig.Asset("glow"), ring = WallRig.Asset("ring");
        glow.transform.SetParent(effect.transform, false);
        ring.transform.SetParent(effect.transform, false);
        colour._spr = [glow.AddComponent<SpriteRenderer>()];
        colour._activeSpr = [ring.AddComponent<SpriteRenderer>()];

        Holder h = _rig.Build(template, -1, 2);
        var sprites = h._activeEffect!.GetComponent<HolderActiveSprColor>()!;
        Color expected = Color.FromHex("#FFB347");
        // Only the column's colour is halved in alpha; the sprites in _activeSpr take the stage's
        // active colour unchanged.
        expected.a = 0.5f;
        Assert.Equal(expected, sprites._spr[0]!.color);
        Assert.Equal(Color.FromHex("#FFC94A"), sprites._activeSpr[0]!.color);
        Assert.False(h._activeEffect.activeSelf);

        Holder plain = _rig.Build(2, 3);
        plain.Active();
        Assert.True(plain._activeEffect!.activeSelf);
        plain.Deactive();
        Assert.False(plain._activeEffect.activeSelf);
    }

    [Theory]
    [InlineData(2f, 0f)]
    [InlineData(3.2f, -28f)]
    public void A_guide_line_is_turned_by_the_step_angle_drawn_at_its_length_and_lit_once_its_holder_is_grabbed(float length, float angle)
    {
        BgControl.holderGuideLineColor = [Color.FromHex("#FFFFFF80"), Color.FromHex("#FFC94A")];
        var go = new GameObject("guide");
        HolderGuideLine line = go.AddComponent<HolderGuideLine>();
        line._anchor = new GameObject("anchor").transform;
        line._anchor.SetParent(go.transform, false);
        var sprGo = new GameObject("line");
        sprGo.transform.SetParent(line._anchor, false);
        sprGo.transform.localPosition = new Vector3(0, 0, -0.05f);
        line._spr = sprGo.AddComponent<SpriteRenderer>();
        // Forty pixels at 100 per unit make the sprite 0.4 units tall. The 10-pixel borders at
        // both ends keep their size when the sliced sprite is stretched to the line's length.
        line._spr.sprite = Sprite.Create(new Texture2D(8, 40), new Rect(0, 0, 8, 40), new Vector2(0.5f, 0.5f), 100f, new Vector4(0, 10, 0, 10));
        line._spr.drawMode = SpriteDrawMode.Sliced;
        line._spr.size = new Vector2(0.08f, 0.4f);
        line._yOffset = 0.4f;

        line.Init(length, angle);

        // The line's centre moves down by a quarter of its length: 0.4 - 0.5 = -0.1 for length 2,
        // and 0.4 - 0.8 = -0.4 for length 3.2.
        Assert.Equal(new Vector3(0, 0.4f - 0.25f * length, -0.05f), line._spr.transform.localPosition);
        float z = line._anchor.localEulerAngles.Z;
        Assert.Equal(angle, z > 180 ? z - 360 : z, 3);
        // Bounds are aligned to the world axes, so a tilted line would measure wider and shorter
        // than it is. The turn is undone before its size is read.
        line._anchor.localRotation = Quaternion.Identity;
        Assert.Equal(length, line._spr.bounds.size.Y, 3);
        Assert.Equal(0.08f, line._spr.bounds.size.X, 3);
        Assert.Equal(Color.FromHex("#FFFFFF80"), line._spr.color);
        line.Active();
        Assert.Equal(Color.FromHex("#FFC94A"), line._spr.color);
    }

    [Fact]
    public void The_current_holder_marker_takes_the_stage_colour_on_all_its_sprites()
    {
        var go = new GameObject("marker");
        CurrentHolderMarker marker = go.AddComponent<CurrentHolderMarker>();
        // The second renderer sits on a separate object, so the marker must colour its listed
        // sprites and not just those on itself.
        marker._render = [go.AddComponent<SpriteRenderer>(), new GameObject("ring").AddComponent<SpriteRenderer>()];

        marker.InitColor(Color.FromHex("#2EC4B6"));

        Assert.Same(marker, CurrentHolderMarker.Instance);
        Assert.All(marker._render, r => Assert.Equal(Color.FromHex("#2EC4B6"), r!.color));
    }

    [Fact]
    public void The_goal_buzzer_rises_along_its_own_up_axis_at_the_speed_its_curve_gives_from_the_press()
    {
        var go = new GameObject("buzzer");
        go.SetActive(false);
        go.transform.rotation = Quaternion.Euler(0, 0, 90);
        BuzzerAnim buzzer = go.AddComponent<BuzzerAnim>();
        buzzer._moveCurve = AnimationCurve.Linear(0, 2, 1, 0);
        // Time passes while the buzzer is inactive, so its start time has to be taken on
        // activation and not at creation.
        _rig.Host.Advance(0.5f);

        go.SetActive(true);
        Assert.Equal(Time.time, buzzer._startTime);
        // Runs a second past the curve's end, where the speed stays 0, so the distance must remain
        // the area under the curve: 2 × 1 / 2 = 1.
        _rig.Host.Advance(2f);

        // The speed falls from 2 to 0 over the first second: one unit along its up axis (world −x here).
        Assert.Equal(-1f, go.transform.position.X, 1);
        Assert.Equal(0f, go.transform.position.Y, 3);
    }
}
