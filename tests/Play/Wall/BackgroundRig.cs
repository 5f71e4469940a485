using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Support;

namespace Tests.Game.Wall;

/// <summary>
/// A headless run for the backgrounds: a frame driver, a game state of one mode with a wall
/// builder of a given row spacing, the holder provider, the player's slot and a main camera.
/// </summary>
internal sealed class BackgroundRig : IDisposable
{
    private readonly TempContent _content = new();

    public BackgroundRig(GameType mode = GameType.Speed, int goalRows = 40, float rowDist = 0.5f, string? contentRoot = null)
    {
        Host = HeadlessHost.Create(contentRoot ?? _content.ContentRoot, _content.DataRoot);
        // Named before the first scene at start-up: the shipped scenes name them.
        GameLayers.Register();
        UpdatableManager.OnLoad();
        Host.Advance(1f);

        State = DataAsset.CreateInstance<GameState>();
        State.Init();
        State._gameType = mode;
        State._speedStage._goalHeight = goalRows;
        State._matchStage._goalHeight = goalRows;
        State._sprintStage._goalHeight = goalRows;
        var area = DataAsset.CreateInstance<AreaESports>();
        area._goalHeight = goalRows;
        State._currentArea = area;
        Builder = new GameObject("Builder").AddComponent<SpacingBuilder>();
        Builder.rowDist = rowDist;
        State._stageBuilder = Builder;
        Provider = new GameObject("[HolderProvider]").AddComponent<HolderProvider>();

        Main = DataAsset.CreateInstance<PlayerState>();
        Main.id = "player00";
        ModelList.Load([Main], [typeof(PlayerState)]);

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        Camera = cam.transform;
    }

    public HeadlessHost Host { get; }
    public GameState State { get; }
    public SpacingBuilder Builder { get; }
    public HolderProvider Provider { get; }
    public PlayerState Main { get; }
    public Transform Camera { get; }

    /// <summary>A background with two tiles and a top piece, switched on once its fields are set.</summary>
    public T Background<T>(float tileHeight, float topOffset = 0f, Color[]? guideLine = null, Color? active = null, float height = 0f) where T : BgControl
    {
        var go = new GameObject("Background");
        go.transform.position = new Vector3(0, height, 0);
        go.SetActive(false);
        T bg = go.AddComponent<T>();
        bg._tileHeight = tileHeight;
        bg._heightOffset2 = topOffset;
        bg._tileTransform = [Child(go, "Tile0"), Child(go, "Tile1")];
        bg._endTransform = Child(go, "Top");
        bg._guideLineColor = guideLine ?? [Color.white, Color.yellow];
        bg._holderActiveColor = active ?? Color.cyan;
        go.SetActive(true);
        return bg;
    }

    public static Transform Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go.transform;
    }

    /// <summary>Moves the camera to a height and runs a frame.</summary>
    public void CameraAt(float height)
    {
        Camera.position = new Vector3(0.4f, height, -9f);
        Host.StepFrames(1);
    }

    public void Dispose()
    {
        Host.Dispose();
        _content.Dispose();
    }
}

/// <summary>A wall builder that answers its spacing; it builds nothing.</summary>
internal sealed class SpacingBuilder : Behaviour, IStageBuilder
{
    public float rowDist = 0.5f;

    public Vector2 GetHolderDist(out Vector2 randSpread)
    {
        randSpread = Vector2.Zero;
        return new Vector2(0.8f, rowDist);
    }

    public void GenerateRock(int xIndex) { }
    public void GenerateStartHolder() { }
    public Transform GetHolderAnchor() => transform;
    public Holder? GetFirstHolder() => null;
    public Holder? GetHolder(int index) => null;
    public Holder? GetFallDownCatchHolder() => null;
    public float GetFirstHolderHeight() => 0f;
    public GameObject? GetBuzzerObject() => null;
    public int GetCurrentGenCount() => 0;
    public void ResetHolderSetting() { }
    public void AddHolderBone(GameObject bone) { }
}
