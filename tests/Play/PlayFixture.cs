/*
 * Builds a small playable game for tests: it writes JSON content into a temporary folder, starts a
 * headless host on it, runs the load steps and links the static singletons to one player record.
 * Climber, builder and pet are replaced by recorders that append to the shared Calls list, so a
 * test can check the order of requests across them. The usual path is the constructor, optional
 * AddRivalClimbers or AddPet, then Select, RunToStart and RunEnd. Select has to come before
 * RunToStart, which does not set the mode or area itself. Dispose resets the flow settings and
 * deletes the folder if the fixture made it.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Support;

namespace Tests.Game.Play;

/// <summary>
/// A small game: tuning, a catalog, one or two areas of every mode, four player slots, the game
/// state and a player record, loaded as at start-up on a headless host. Climbers, builder and pet
/// are recording stand-ins that write what they are asked to do into <see cref="Calls"/>.
/// </summary>
internal sealed class PlayFixture : IDisposable
{
    private readonly TempContent _content;
    /// <summary>
    /// True when the constructor made the folder itself. Dispose deletes the folder in that case
    /// only, so a caller who passes one in can hand it to a second fixture.
    /// </summary>
    private readonly bool _ownsContent;

    /// <param name="content">Folders shared with a later run (a restart); the caller disposes them.</param>
    public PlayFixture(TempContent? content = null)
    {
        // Naming a type's assembly makes the runtime load it now, before the host starts and the
        // OnLoad calls run. Assemblies are otherwise loaded only on first use.
        _ = typeof(GameState).Assembly;
        _ownsContent = content == null;
        _content = content ?? new TempContent();
        // Written for a shared folder too, so a restart finds the same files at these paths. It
        // has to come before the OnLoad calls, which need the content in place.
        WriteContent(_content);
        Log = new LogCapture();
        Host = _content.Host();
        Pref.OnLoad();
        ModelList.OnLoad();
        ModelStable.OnLoad();
        Model.OnLoad();
        ModelOnScene.OnLoad();
        // An existing record is kept, so a second fixture carries on with it. Character, glove and
        // pet are set anew each time, while flags, missions, unlocked areas and inventory are
        // filled only when null and otherwise keep what an earlier run left there.
        Record = UserData.Instance ?? new UserData();
        UserData.Instance = Record;
        Record._character.Value = "ch01";
        Record._glove.Value = "gv01";
        Record._pet.Value = "";
        Record._flagEntity ??= [];
        Record._mission ??= new Dictionary<string, MissionState>();
        Record._unlockedArea ??= ["speed01", "match01"];
        Record._inventory ??= new List<InventoryProperty>();
        // Wallet, flags and missions are built again around this record. Without that, the static
        // instances could still point at the record of an earlier fixture.
        Wallet.Instance = new Wallet(Record);
        Flag.Instance = new Flag(Record);
        Mission.Init(Record);
        // Read after the OnLoad calls because the null-forgiving marks assume that loading has
        // already filled these statics.
        State = GameState.Instance!;
        Main = PlayerState.Main!;
        // Calls is set by its property initializer, which runs before the constructor body, so the
        // list already exists when the recorders receive it.
        Builder = new RecordingBuilder(Calls);
        State._stageBuilder = Builder;
        // The main player alone gets a climber here. Tests that need climbers for rivals call
        // AddRivalClimbers.
        Main._playerControl = new RecordingClimber("p0", Calls);
    }

    public HeadlessHost Host { get; }
    public LogCapture Log { get; }
    public UserData Record { get; }
    public GameState State { get; }
    public PlayerState Main { get; }
    public RecordingBuilder Builder { get; }
    /// <summary>
    /// One list shared by the fixture's builder, climbers and pet, so its order is the order of
    /// calls across all of them. Entries carry a prefix, for example "p0.PlayerReady",
    /// "builder.GenerateStartHolder" or "pet.PetGo".
    /// </summary>
    public List<string> Calls { get; } = new();

    public PlayerState Slot(int index) => PlayerState.list![index];

    /// <summary>Steps frames until <paramref name="done"/> holds (services answer in later frames).</summary>
    public void StepUntil(Func<bool> done, float seconds = 3f)
    {
        // The limit counts simulated frame time, not wall-clock time. The condition is tested
        // before each frame, so one that already holds steps no frame at all.
        for (float t = 0f; t < seconds && !done(); t += HeadlessHost.DefaultFrameSeconds)
            Host.StepFrames(1);
        // The condition is asked once more after the loop, which also accepts one met by the very
        // last frame. It must therefore be cheap to repeat, free of side effects, and still true
        // when asked again.
        Assert.True(done(), "the services did not answer in time");
    }

    /// <summary>Signs the local player in to the game services, and the backend after it.</summary>
    public void SignIn()
    {
        // Null means no answer yet. A refused sign-in sets false, which ends the wait and fails at
        // the assertion below instead of running into the time limit.
        bool? answer = null;
        GameServiceManager.Instance!.SignIn(ok => answer = ok);
        StepUntil(() => answer != null);
        Assert.True(answer);
        // The service's answer does not mean that the backend is ready, so this waits separately
        // until the backend has a user id.
        StepUntil(() => BackendManager.Instance!.userFixID.Length > 0);
    }

    /// <summary>Gives rival slots 1 … <paramref name="count"/> recording climbers.</summary>
    public void AddRivalClimbers(int count)
    {
        // Starts at 1, leaving slot 0 as it is. A count of 2 gives "p1" and "p2", and the four
        // player files leave room for a count of up to 3.
        for (int i = 1; i <= count; i++)
            Slot(i)._playerControl = new RecordingClimber("p" + i, Calls);
    }

    /// <summary>The player wears the pet and its copy is in the scene.</summary>
    public void AddPet()
    {
        // Sets the worn item in the record and the control on the main player. Main._pet is not
        // touched here, so code that reads the pet's model depends on a later step to fill it.
        Record._pet.Value = "pt01";
        Main._petControl = new RecordingPet(Calls);
    }

    /// <summary>What the selection screens write before a game of <paramref name="type"/> in its area <paramref name="areaIndex"/>.</summary>
    public void Select(GameType type, int areaIndex = 0, int stage = 0)
    {
        // The area index counts within the chosen mode's own list. The stage index picks a stage
        // for Speed, Match and Rhythm, while the other modes merely store it in _stageNum. Stage
        // fields of modes chosen earlier are left as they were.
        State._gameType = type;
        State._areaNum = areaIndex;
        State._stageNum = stage;
        switch (type)
        {
            case GameType.Speed:
                AreaSpeed speed = Area.speedList[areaIndex];
                State._currentArea = speed;
                State._speedStage = speed._stage[stage];
                break;
            case GameType.Match:
                AreaMatch match = Area.matchList[areaIndex];
                State._currentArea = match;
                State._matchStage = match._stage[stage];
                break;
            case GameType.OnlineMatch:
                State._currentArea = Area.onlineMatchList[areaIndex];
                break;
            case GameType.Sprint:
                AreaSprint sprint = Area.sprintList[areaIndex];
                State._currentArea = sprint;
                // A sprint area holds a single stage object instead of a list, so there is nothing
                // to index.
                State._sprintStage = sprint._stage;
                break;
            case GameType.Infinity:
                State._currentArea = Area.infinityList[areaIndex];
                break;
            case GameType.Hardcore:
                State._currentArea = Area.hardcoreList[areaIndex];
                break;
            case GameType.ESports:
                State._currentArea = Area.eSportsList[areaIndex];
                break;
            case GameType.Rhythm:
                AreaRhythm rhythm = Area.rhythmList[areaIndex];
                State._currentArea = rhythm;
                State._rhythmStage = rhythm._rhythmStage[stage];
                // The notes are set directly, in columns 1, 2 and 1. The stage's _noteString is
                // not read here, so a test knows the sequence without any parsing.
                State._notes = [new HolderProperty { _xIndex = 1 }, new HolderProperty { _xIndex = 2 }, new HolderProperty { _xIndex = 1 }];
                break;
        }
    }

    /// <summary>The flow's steps of one mode up to the start of play, as the game's flow graph runs them.</summary>
    public void RunToStart(GameType type)
    {
        // These four steps are common to the modes and come before the mode's own init, ready and
        // go. The type argument only chooses which stage steps run, so it should match the type
        // given to Select.
        PMControl.GameStandby();
        PMControl.UpdatePlayerState();
        PMControl.SnapPlayerFinalStat();
        PMControl.GameReady();
        switch (type)
        {
            case GameType.Speed:
                PMControl.StageInitSpeed(); PMControl.StageReadySpeed(); PMControl.StageGoSpeed(); break;
            case GameType.Sprint:
                PMControl.StageInitSprint(); PMControl.StageReadySprint(); PMControl.StageGoSprint(); break;
            case GameType.ESports:
                PMControl.StageInitESports(); PMControl.StageReadyESports(); PMControl.StageGoESports(); break;
            case GameType.Infinity:
                PMControl.StageInitInfinity(); PMControl.StageReadyInfinity(); PMControl.StageGoInfinity(); break;
            case GameType.Match:
                PMControl.StageInitMatch(); PMControl.StageReadyMatch(); PMControl.StageGoMatch(); break;
            case GameType.OnlineMatch:
                // An online match shares init and go with a normal match and differs in its ready
                // step alone.
                PMControl.StageInitMatch(); PMControl.StageReadyOnlineMatch(); PMControl.StageGoMatch(); break;
            case GameType.Hardcore:
                PMControl.StageInitHardcore(); PMControl.StageReadyHardcore(); PMControl.StageGoHardcore(); break;
            case GameType.Rhythm:
                // Rhythm has an init step only and goes from there straight to GameStart.
                PMControl.StageInitRhythm(); break;
        }
        PMControl.GameStart();
    }

    /// <summary>The flow's end of a game: the mode's stage end, then the game end.</summary>
    public void RunEnd(GameType type)
    {
        switch (type)
        {
            // Sprint ends through the speed stage's end step, just as an online match ends through
            // the match one. Infinity and Rhythm have no case here, so they go directly to
            // GameEnd.
            case GameType.Speed or GameType.Sprint: PMControl.StageEndSpeed(); break;
            case GameType.ESports: PMControl.StageEndESports(); break;
            case GameType.Match or GameType.OnlineMatch: PMControl.StageEndMatch(); break;
            case GameType.Hardcore: PMControl.StageEndHardcore(); break;
        }
        PMControl.GameEnd();
    }

    /// <summary>Starts a flow layer "Play" whose graph is <paramref name="graph"/> (single quotes for double).</summary>
    public void StartFlow(string graph)
    {
        // With two dollar signs, double braces insert a value and single braces stay literal JSON.
        // Each apostrophe in the graph becomes a double quote, so a graph text cannot contain an
        // apostrophe of its own.
        _content.Write("Fsm/Play.json", $$"""
            { "name": "Play", "components": [ { "$type": "FsmEntity", "layerNum": 0 },
              { "$type": "Fsm", "graph": {{graph.Replace('\'', '"')}} } ] }
            """);
        // The settings delegate is static and has to be replaced before OnLoad, which then starts
        // the layer from the file just written. The single frame gives the graph its first step.
        FsmEntity.startSettings = () => new FsmStartSettings("Play", "");
        FsmEntity.OnLoad();
        Host.StepFrames(1);
    }

    public void Dispose()
    {
        // Loading again with the settings off drops the "Play" layer while the host still exists.
        // The normal delegate is put back afterwards, so the next fixture does not inherit this
        // one's flow.
        FsmEntity.startSettings = () => FsmStartSettings.Off;
        FsmEntity.OnLoad();
        FsmEntity.startSettings = FsmEntity.FromSettings;
        Host.Dispose();
        Log.Dispose();
        // Comes last, after the host and the log that were working on top of the folder have been
        // closed.
        if (_ownsContent)
            _content.Dispose();
    }

    /// <summary>
    /// Each model's id repeats its file name. The constructor relies on ch01, gv01, speed01 and
    /// match01, and AddPet on pt01, so renaming one of these files means changing those places as
    /// well.
    /// </summary>
    private static void WriteContent(TempContent c)
    {
        // Base tuning for every run. Items written further down carry boosts on some of the same
        // quantities, such as stun time and item slots, so a change here also shifts results that
        // combine the two.
        c.Write("Pref/PrefTalvor.json", """
            { "$type": "PrefTalvor",
              "_strength": 1.2, "_lengthOfStunTime": 0.5, "_resistToShock": 1, "_lengthOfFeverTime": 5,
              "_lengthOfCoinFeverTime": 3, "_ratioOfCoin": 1, "_ratioOfScore": 1, "_ratioOfTrophy": 1, "_itemSlot": 3,
              "_feverModeReqStep": [10, 30, 60], "_infinityLimitPeriod": 100,
              "_onlineMatchReward": [ { "_type": "Point", "_cost": 200 }, { "_type": "Point", "_cost": 400 } ],
              "_addDistPerGameRewardIncrease": 10,
              "_continueSpeedCost": { "_type": "CashPoint", "_cost": 10 },
              "_continueInfinityCost": { "_type": "CashPoint", "_cost": 20 },
              "_infinityElevatorScore": 114000, "_infinityElevatorStep": 600 }
            """);
        c.Write("Pref/PrefOnline.json", """
            { "$type": "PrefOnline", "speedScoreBoard": "speed", "matchScoreBoard": "match",
              "infinityHeightBoard": "infinityHeight", "infinityScoreBoard": "infinityScore",
              "onlineWinningsBoard": "online", "hardcoreHeightBoard": "hardcore",
              "combo500Achievement": "combo500", "perfect1000Achievement": "perfect1000",
              "height500Achievement": "height500", "height1000Achievement": "height1000", "height2000Achievement": "height2000",
              "databaseEndpoint": "test" }
            """);
        c.Write("Pref/AdsState.json", """{ "$type": "AdsState", "androidAppId": "app", "androidRewardVideoId": "rewarded" }""");
        c.Write("Pref/PrefStandard.json", """{ "$type": "PrefStandard", "camIndexDef": 0 }""");

        // The constructor puts this character on the player, so its boost is present unless a test
        // picks another character.
        c.Write("Model/Item/ch01.json", """
            { "$type": "Character", "id": "ch01", "_type": "Character",
              "_boost": [ { "type": "LengthOfStunTime", "boostType": "Add", "magnitude": 0.25 } ] }
            """);
        c.Write("Model/Item/gv01.json", """{ "$type": "Glove", "id": "gv01", "_type": "Glove" }""");
        // Unlike gv01, this glove is not worn by default. A test has to set it in the record to
        // bring in the boost of -1 on the item slots, whose base is 3.
        c.Write("Model/Item/gv02.json", """
            { "$type": "Glove", "id": "gv02", "_type": "Glove",
              "_boost": [ { "type": "ItemSlot", "boostType": "Add", "magnitude": -1 } ] }
            """);
        c.Write("Model/Item/cs01.json", """{ "$type": "Consumable", "id": "cs01", "_type": "Consumable" }""");
        c.Write("Model/Item/cs02.json", """{ "$type": "Consumable", "id": "cs02", "_type": "Consumable" }""");
        c.Write("Model/Item/cs03.json", """{ "$type": "Consumable", "id": "cs03", "_type": "Consumable" }""");
        c.Write("Model/Item/ct01.json", """
            { "$type": "Consumable", "id": "ct01", "_type": "Consumable", "_isTimerItem": true, "_timerId": 7,
              "_boost": [ { "type": "Strength", "boostType": "Add", "magnitude": 1 } ] }
            """);
        c.Write("Model/Item/pt01.json", """{ "$type": "Pet", "id": "pt01", "_type": "Pet" }""");

        // The goal heights 40, 50 and 60 differ, so a check on the height also tells which stage
        // was selected. Only the middle stage is marked as pre-designed.
        c.Write("Model/Area/speed01.json", """
            { "$type": "AreaSpeed", "id": "speed01", "_maxStageNum": 3, "_bonusCoinPercent": 0.1,
              "_stage": [
                { "_goalHeight": 40, "_straightMinHeight": 2, "_straightMaxHeight": 6, "_goalTime": [30, 40, 50], "_rockFallRatio": 4 },
                { "_goalHeight": 50, "_isPreDesignedMode": true, "_goalTime": [30, 40, 50] },
                { "_goalHeight": 60, "_goalTime": [30, 40, 50] } ] }
            """);
        c.Write("Model/Area/speed02.json", """
            { "$type": "AreaSpeed", "id": "speed02", "_maxStageNum": 3,
              "_stage": [ { "_goalHeight": 40, "_goalTime": [30, 40, 50] }, { "_goalHeight": 40, "_goalTime": [30, 40, 50] },
                          { "_goalHeight": 40, "_goalTime": [30, 40, 50] } ] }
            """);
        // The first stage lists three rivals, as many as the slots beside the main player, and the
        // second stage lists one. Tests can thus cover both a full and a partly filled field.
        c.Write("Model/Area/match01.json", """
            { "$type": "AreaMatch", "id": "match01", "_maxStageNum": 2, "_bonusTrophyPercent": 0.5,
              "_stage": [
                { "_isPreDesignedMode": true, "_goalHeight": 80, "_rockThrowRatio": 5,
                  "_aiPlayers": [ { "_nameCode": "rivalA" }, { "_nameCode": "rivalB" }, { "_nameCode": "rivalC" } ] },
                { "_goalHeight": 90, "_aiPlayers": [ { "_nameCode": "rivalD" } ] } ] }
            """);
        // Covers the case of a match whose stages have an empty rival list.
        c.Write("Model/Area/match02.json", """
            { "$type": "AreaMatch", "id": "match02", "_maxStageNum": 2,
              "_stage": [ { "_goalHeight": 80, "_aiPlayers": [] }, { "_goalHeight": 80, "_aiPlayers": [] } ] }
            """);
        c.Write("Model/Area/online01.json", """
            { "$type": "AreaOnlineMatch", "id": "online01", "_maxStageNum": 1, "_goalHeight": 100,
              "_straightMinHeight": 2, "_straightMaxHeight": 8, "_rockThrowRatio": 3 }
            """);
        c.Write("Model/Area/infinity01.json", """
            { "$type": "AreaInfinity", "id": "infinity01", "_maxStageNum": 1,
              "_straightMinHeight": { "keys": [ [0, 3, 0, 0], [100, 5, 0, 0] ] },
              "_straightMaxHeight": { "keys": [ [0, 9, 0, 0] ] },
              "_rockThrowRatio": { "keys": [ [0, 7, 0, 0] ] },
              "_goalTimePerPeriod": { "keys": [ [0, 29.5, 0, 0], [100, 20.2, 0, 0] ] } }
            """);
        c.Write("Model/Area/hardcore01.json", """
            { "$type": "AreaHardcore", "id": "hardcore01", "_maxStageNum": 1,
              "_straightMinHeight": { "keys": [ [0, 2, 0, 0] ] }, "_straightMaxHeight": { "keys": [ [0, 4, 0, 0] ] } }
            """);
        c.Write("Model/Area/sprint01.json", """
            { "$type": "AreaSprint", "id": "sprint01", "_maxStageNum": 1,
              "_stage": { "_goalHeight": 60, "_goalTime": [20] },
              "_goalReward": [ { "_type": "CashPoint", "_cost": 5 }, { "_type": "CashPoint", "_cost": 1 } ] }
            """);
        c.Write("Model/Area/esports01.json", """
            { "$type": "AreaESports", "id": "esports01", "_maxStageNum": 1, "_goalHeight": 50,
              "_straightMinHeight": { "keys": [ [0, 2, 0, 0] ] }, "_straightMaxHeight": { "keys": [ [0, 5, 0, 0] ] } }
            """);
        c.Write("Model/Area/rhythm01.json", """
            { "$type": "AreaRhythm", "id": "rhythm01", "_maxStageNum": 2,
              "_rhythmStage": [ { "_noteString": "" }, { "_noteString": "" } ] }
            """);

        // missionD05 needs 10 steps and the other missions 1, so partial progress can be seen on
        // the first while a single step is enough for the rest.
        foreach (string id in new[] { "missionD05", "missionD06", "missionD10", "missionOs01", "missionOm01" })
            c.Write($"Model/Mission/{id}.json", $$"""{ "$type": "MissionEntity", "id": "{{id}}", "type": "Daily", "completeStep": {{(id == "missionD05" ? 10 : 1)}} }""");
        // Writes player00 to player03, the four slots.
        for (int i = 0; i < 4; i++)
            c.Write($"Model/PlayerState/player0{i}.json", $$"""{ "$type": "PlayerState", "id": "player0{{i}}" }""");
        c.Write("Model/GameState.json", """{ "$type": "GameState", "_aiPlayer": [ {} ] }""");
        c.Write("Model/GameCoreState.json", """{ "$type": "GameCoreState" }""");
    }
}

/// <summary>A climber that writes each request, named by its slot, into the shared log.</summary>
internal sealed class RecordingClimber(string name, List<string> calls) : IPlayerControl
{
    /// <summary>
    /// Made on first use because it needs this climber itself, which a field initializer cannot
    /// refer to. It is then kept, so CurrentHolder and GetHolderSearcher work on the same searcher.
    /// Its builder is a separate recorder, but it writes to the same list as the fixture's builder.
    /// </summary>
    private HolderSearcher? _searcher;
    public HolderSearcher searcher => _searcher ??= new HolderSearcher(this, new RecordingBuilder(calls), Vector2.One, []);
    /// <summary>
    /// Set by a test to make IsFallState report a fall. Nothing in this class changes it.
    /// </summary>
    public bool falling;

    private void Note(string call) => calls.Add(name + "." + call);

    /// <summary>
    /// There is no body in the scene. Throwing makes a test fail at the point of use instead of
    /// going on with a null transform.
    /// </summary>
    public Transform GetBodyTransform() => throw new NotSupportedException();
    public bool IsRetire() => false;
    public bool IsFallState() => falling;
    public bool CurrentHand() => false;
    public bool UpHolder(int handNum) => false;
    /// <summary>
    /// The logged bool uses .NET's spelling, so the entry reads "p0.SetVisible(True)" with a
    /// capital letter.
    /// </summary>
    public void SetVisible(bool b) => Note($"SetVisible({b})");
    public Holder? CurrentHolder() => searcher._currentHolder;
    public HolderSearcher GetHolderSearcher() => searcher;
    public bool PlayerToFall() => false;
    public void PlayerIdle() => Note("PlayerIdle");
    public void RetryGame() => Note("RetryGame");
    public void PlayerReady() => Note("PlayerReady");
    public void PlayerReadyGo() => Note("PlayerReadyGo");
    public void PlayerGoalIn() => Note("PlayerGoalIn");
    public void PlayerEnding() => Note("PlayerEnding");
    public Transform GetHeadTransform() => throw new NotSupportedException();
    public Transform GetLeftHandTransform() => throw new NotSupportedException();
    public Transform GetRighyHandTransform() => throw new NotSupportedException();
    public Vector3 GetPetDefaultPos() => Vector3.Zero;
    public Bounds GetPetWanderingRange() => default;
    public Vector3 GetPetWinPos() => Vector3.Zero;
}

/// <summary>
/// Logs the requests that change the stage: rocks, the start holder and the reset. Queries answer
/// as an empty stage would, with null holders, height 0 and count 0, and they leave no entry in the
/// log.
/// </summary>
internal sealed class RecordingBuilder(List<string> calls) : IStageBuilder
{
    public Vector2 GetHolderDist(out Vector2 randSpread)
    {
        // A fixed distance of 1 by 1 with no spread keeps holder positions free of chance.
        randSpread = Vector2.Zero;
        return new Vector2(1f, 1f);
    }

    public void GenerateRock(int xIndex) => calls.Add($"builder.GenerateRock({xIndex})");
    public void GenerateStartHolder() => calls.Add("builder.GenerateStartHolder");
    public Transform GetHolderAnchor() => throw new NotSupportedException();
    public Holder? GetFirstHolder() => null;
    public Holder? GetHolder(int index) => null;
    public Holder? GetFallDownCatchHolder() => null;
    public float GetFirstHolderHeight() => 0f;
    public GameObject? GetBuzzerObject() => null;
    public int GetCurrentGenCount() => 0;
    public void ResetHolderSetting() => calls.Add("builder.ResetHolderSetting");
    public void AddHolderBone(GameObject bone) { }
}

/// <summary>
/// Logs Init, PetGo and PetEnd. The ability, PetOut and PetIn do nothing and are not logged, and a
/// remaining count of 0 tells callers that no ability use is left.
/// </summary>
internal sealed class RecordingPet(List<string> calls) : IPetControl
{
    public void Init(int playerIndex) => calls.Add($"pet.Init({playerIndex})");
    public void PetGo() => calls.Add("pet.PetGo");
    public void PetEnd() => calls.Add("pet.PetEnd");
    public int RemainActiveCount() => 0;
    public void PetAbilityActive(Vector3 activePos) { }
    public void PetOut() { }
    public void PetIn() { }
    public Transform GetPetBody() => throw new NotSupportedException();
}
