using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Support;

namespace Tests.Game.Wall;

/// <summary>
/// A section of wall built from the shipped templates as a builder would: holders of every column,
/// every kind and every item, every obstacle, the decorations and the buzzer.
/// </summary>
internal static class WallShowcase
{
    public static readonly Vector2 Dist = new(1.0f, 0.8f);

    /// <summary>Loads what the wall needs of the run: layers, frame driver, catalogues and a game state with the builder.</summary>
    public static GameState Prepare(FakeBuilder builder)
    {
        _ = typeof(Holder).Assembly;
        GameLayers.Register();
        UpdatableManager.OnLoad();
        Pref.OnLoad();
        ModelList.OnLoad();
        GameState state = DataAsset.CreateInstance<GameState>();
        state.Init();
        state._gameType = GameType.Sprint;
        state._playerNumber = 1;
        builder.dist = Dist;
        state._stageBuilder = builder;
        BgControl.holderGuideLineColor = [Color.FromHex("#FFFFFF80"), Color.FromHex("#FFE27A")];
        BgControl.holderActiveColor = Color.FromHex("#FFF6D8");
        return state;
    }

    public static Camera Build(FakeBuilder builder)
    {
        Prepare(builder);
        var settings = new GameObject("Render Settings").AddComponent<SceneRenderSettings>();
        settings.ambientLight = Color.FromHex("#C9E2F8");
        settings.ambientIntensity = 0.62f;
        settings.Apply();

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0f, 5.2f, -10.5f);
        Camera cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.FromHex("#CFE8F7");

        ShowcaseScenery.Sun();

        GameObject wall = ShowcaseScenery.WallQuad(new Vector3(0, 5f, 0.1f), new Vector2(7.2f, 12f), new Vector2(1.8f, 3f));

        HolderProvider provider = EngineObject.Instantiate(Resources.Load<GameObject>("Wall/HolderProvider")!).GetComponent<HolderProvider>()!;
        Transform anchor = new GameObject("Anchor").transform;
        Holder Make(string kind, int column, int row, bool side, FieldItemType item = FieldItemType.None, params HolderEvent[] events)
        {
            var prop = new HolderProperty { _xIndex = column, _itemType = item };
            foreach (HolderEvent e in events) prop.AddEvent(e);
            Holder h = EngineObject.Instantiate(Resources.Load<GameObject>("Wall/Holder/" + kind)!).GetComponent<Holder>()!;
            h.Init(prop, anchor, side, row);
            return h;
        }

        // Row 1: every column's hold, each with a pickup.
        Make("holder", -2, 1, false, FieldItemType.Power);
        Make("holder", -1, 1, false, FieldItemType.Fever);
        Make("holder", 0, 1, false, FieldItemType.Coin);
        Make("holder", 1, 1, false, FieldItemType.Gem);
        Make("holder", 2, 1, false, FieldItemType.Trophy);
        Make("holder", 2, 1, true, FieldItemType.RhythmGem);
        // Row 2: a bone where a hold broke, a grabbed hold with its switch guide, the kind that breaks once grabbed, a ghost.
        Holder doomed = Make("holder", -2, 2, false);
        provider.AppendBoneHolder(doomed.Trans);
        EngineObject.Destroy(doomed.gameObject);
        Holder grabbed = Make("holder", -1, 2, false);
        Make("holderCracked", 0, 2, true);
        Make("holder", 1, 2, true, FieldItemType.Coin);
        Holder ghost = EngineObject.Instantiate(Resources.Load<GameObject>("Wall/Holder/holderGhost")!, anchor).GetComponent<Holder>()!;
        ghost.Trans.localPosition = new Vector3(2.5f, Dist.Y * 2, 0);
        // Row 3: an electric shock with its discharge up, and a cracking hold; row 4: the moving blocks above a hold.
        Holder shocked = Make("holder", 0, 3, false, FieldItemType.None, new HolderEvent(HolderEventType.ElecShock, 0, 1));
        shocked.ObsList[0].Find("Discharge")!.gameObject.SetActive(true);
        Make("holder", 1, 3, true, FieldItemType.None, new HolderEvent(HolderEventType.Crack, 1.5f, 0));
        Make("holder", -1, 4, true, FieldItemType.None, new HolderEvent(HolderEventType.MoveHor, 0.4f, 1));
        Make("holder", -2, 5, true);
        Make("holder", 2, 5, true);
        // Row 6: a crusher around a hold; row 7: the checkpoint line; row 8: a rival's rank line.
        Make("holder", 0, 6, true, FieldItemType.None, new HolderEvent(HolderEventType.Crusher, 0, 0));
        Make("holder", -1, 7, true, FieldItemType.CheckPoint);
        Holder ranked = Make("holder", -2, 8, false);
        HolderRankLine rank = EngineObject.Instantiate(Resources.Load<GameObject>("Wall/Holder/rankLine")!, anchor).GetComponent<HolderRankLine>()!;
        rank.transform.localPosition = ranked.LocalPos();
        rank.Init(new RankData("Mina", 2400, 2, player: false));
        Make("holder", 1, 8, true);
        // Row 9: a wall crack across the wall; row 10: the period line; falling rocks; the buzzer at the top.
        Make("holder", 1, 9, false, FieldItemType.None, new HolderEvent(HolderEventType.WallCrack, 2.5f, 0));
        Make("holder", -1, 10, false, FieldItemType.PeriodLine);
        Make("holder", 0, 11, true);
        Place("Wall/Item/coinSmall", new Vector3(0.5f, Dist.Y * 11 + 0.38f, -0.12f));
        // The boulders hang where they are shown instead of falling.
        Place("Wall/Obstacle/rock01", new Vector3(-2.3f, 8.6f, -0.6f)).GetComponent<RockFallControl>()!.enabled = false;
        Place("Wall/Obstacle/rock02", new Vector3(2.4f, 9.6f, -0.6f)).GetComponent<RockFallControl>()!.enabled = false;
        Place("Wall/buzzer", new Vector3(-1.2f, 9.3f, -0.4f));

        HolderGuideLine guide = EngineObject.Instantiate(Resources.Load<GameObject>("Wall/Holder/guideSwitch")!, anchor).GetComponent<HolderGuideLine>()!;
        guide.transform.localPosition = new Vector3(Dist.X * -1, Dist.Y * 2 + 0.2f, 0);
        float angle = 90f - new Vector2(Dist.X, Dist.Y).Angle();
        guide.Init(2f * (Dist.Length() + 0.18f), angle);
        grabbed._holderGuideLine = guide;
        grabbed.Active();

        CurrentHolderMarker marker = EngineObject.Instantiate(Resources.Load<GameObject>("Wall/Holder/currentHolderMarker")!).GetComponent<CurrentHolderMarker>()!;
        marker.InitColor(Color.FromHex("#FFFFFF"));
        marker.transform.position = grabbed.Pos();
        return cam;
    }

    private static GameObject Place(string template, Vector3 at)
    {
        GameObject go = EngineObject.Instantiate(Resources.Load<GameObject>(template)!);
        go.transform.position = at;
        return go;
    }
}
