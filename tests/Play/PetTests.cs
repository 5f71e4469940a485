using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Play;

/// <summary>A climber as the pet sees it: a body with a pelvis, and the pet's three anchors.</summary>
internal sealed class PetClimber : IPlayerControl
{
    public readonly Transform body;
    public readonly Transform pelvis;

    public PetClimber()
    {
        body = new GameObject("Climber").transform;
        var root = new GameObject("Bip001").transform;
        root.SetParent(body, false);
        pelvis = new GameObject("Bip001 Pelvis").transform;
        pelvis.SetParent(root, false);
        // The pelvis sits one unit above the body, so a pet that followed the body instead would
        // be a full unit off and fail the distance checks.
        pelvis.localPosition = new Vector3(0, 1f, 0);
    }

    public Transform GetBodyTransform() => body;
    /// <summary>
    /// The three anchors use distinct values so that a test can tell which one the pet took up;
    /// this one must show up in the pet's _posOffset.
    /// </summary>
    public Vector3 GetPetDefaultPos() => new(0.8f, 0.3f, -0.5f);
    public Bounds GetPetWanderingRange() => new(Vector3.Zero, new Vector3(0.4f, 0.3f, 0.2f));
    public Vector3 GetPetWinPos() => new(-0.6f, 0.5f, -0.6f);

    // The pet reads only its anchors and the body.
    public bool IsRetire() => false;
    public bool IsFallState() => false;
    public bool CurrentHand() => false;
    public bool UpHolder(int handNum) => false;
    public void SetVisible(bool b) { }
    public Holder? CurrentHolder() => null;
    /// <summary>
    /// Throws instead of returning something empty, so a pet that began to use the searcher would
    /// be noticed at once.
    /// </summary>
    public HolderSearcher GetHolderSearcher() => throw new NotSupportedException();
    public bool PlayerToFall() => false;
    public void PlayerIdle() { }
    public void RetryGame() { }
    public void PlayerReady() { }
    public void PlayerReadyGo() { }
    public void PlayerGoalIn() { }
    public void PlayerEnding() { }
    public Transform GetHeadTransform() => body;
    public Transform GetLeftHandTransform() => body;
    public Transform GetRighyHandTransform() => body;
}

/// <summary>A climber's obstacle detector as the avatar has it: a pet that can take a moving block takes it instead of the shock.</summary>
internal sealed class DetectingClimber : Behaviour, IObstacleDetect
{
    /// <summary>
    /// Counts the obstacles that the pet did not take.
    /// </summary>
    public int shocks;

    public void Detect(ObstacleComp obstacle)
    {
        // Only horMove is offered to the pet. When the block succeeds the method returns early, so
        // each obstacle either costs the pet or counts as a shock, never both.
        if (obstacle.id == "horMove" && PetBlock.TryBlock(PlayerState.Main, PetAbilityType.BlockMoveBlock, obstacle.transform.position + new Vector3(0, 0, -0.3f)))
            return;
        shocks++;
    }
}

/// <summary>
/// Only the buzzer's position matters here, since the win flight is aimed by it; the other members
/// return neutral values to satisfy the interface.
/// </summary>
internal sealed class Buzzer(GameObject buzzer) : IStageBuilder
{
    public GameObject? GetBuzzerObject() => buzzer;

    // The pet asks only for the buzzer.
    public Vector2 GetHolderDist(out Vector2 randSpread)
    {
        randSpread = Vector2.Zero;
        return Vector2.One;
    }
    public void GenerateRock(int xIndex) { }
    public void GenerateStartHolder() { }
    public Transform GetHolderAnchor() => buzzer.transform;
    public Holder? GetFirstHolder() => null;
    public Holder? GetHolder(int index) => null;
    public Holder? GetFallDownCatchHolder() => null;
    public float GetFirstHolderHeight() => 0f;
    public int GetCurrentGenCount() => 0;
    public void ResetHolderSetting() { }
    public void AddHolderBone(GameObject bone) { }
}

/// <summary>
/// The game is created anew for each test and disposed after it, so changed ability numbers and
/// slots belong to one test's setup.
/// </summary>
public sealed class PetTests : IDisposable
{
    private readonly DressingGame _game = new();
    private readonly PetClimber _climber = new();

    public void Dispose() => _game.Dispose();

    /// <summary>The player's pet put on the scene by the game's own step, bound to the player's slot.</summary>
    private PetControl PlacePet(string id, int uses = 3, float window = 30f, float coolTime = 8f)
    {
        // The ability numbers are overwritten on the catalog's pet before placement, so the tests
        // do not depend on the shipped tuning. The choice is stored twice, as an id on the user
        // and as the pet on the player, and the climber must be set first because the placing step
        // binds the pet to it.
        var pet = (Pet)Item.dict![id];
        pet._ability._fullUseCount = uses;
        pet._ability._countWindowTime = window;
        pet._ability._coolTime = coolTime;
        _game.User._pet.Value = id;
        _game.Main._pet = pet;
        _game.Main._playerControl = _climber;
        Tools.PlacePlayerPetOnScene();
        return EngineObject.FindObjectOfType<PetControl>()!;
    }

    /// <summary>
    /// The state machine has to exist already, so ask only after the pet has been placed.
    /// </summary>
    private static string State(PetControl pet) => pet._fsm!.ActiveStateName;

    [Fact]
    public void The_pet_is_placed_beside_the_climber_and_bound_to_the_players_slot()
    {
        PetControl pet = PlacePet("pt02");

        Assert.Same(pet, _game.Main._petControl);
        // This is the spot where the pet is put down, in world space; the climber's own offset is
        // kept separately in _posOffset for following.
        Assert.Equal(new Vector3(0.6f, 0f, -2.2f), pet.transform.position);
        Assert.Equal(215f, pet.transform.eulerAngles.Y, 1);
        Assert.Same(_climber.pelvis, pet._targetPlayer);
        Assert.Equal((3, new Vector3(0.8f, 0.3f, -0.5f)), (pet.RemainActiveCount(), pet._posOffset));
        // The state name and the animation are read only after two frames have run.
        _game.Host.StepFrames(2);
        Assert.Equal("Ready", State(pet));
        Assert.True(pet._anim!.GetCurrentAnimatorStateInfo(0).IsName("idleStand"));
        Assert.DoesNotContain(_game.Log.Messages, m => m.message.Contains("Pet/") || m.message.Contains("PetControl"));
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("pt09", false)]
    public void Without_a_pet_to_place_nothing_is_placed_and_an_empty_choice_clears_the_slot(string id, bool cleared)
    {
        // An earlier pet in the slot makes the two cases differ: an empty id empties the slot,
        // while an id that yields no pet leaves it as it was. In both cases the old object remains
        // the only pet on the scene.
        var old = new GameObject("Old Pet").AddComponent<PetControl>();
        _game.Main._pet = (Pet)Item.dict!["pt01"];
        _game.Main._petControl = old;
        _game.User._pet.Value = id;

        Tools.PlacePlayerPetOnScene();

        Assert.Single(EngineObject.FindObjectsOfType<PetControl>());
        Assert.Equal(cleared, _game.Main._pet is null && _game.Main._petControl is null);
    }

    [Fact]
    public void Two_uses_with_a_window_block_twice_in_the_window_for_one_then_rest_after_the_last()
    {
        // The first block opens a window of one second and costs a use; the second, half a second
        // later, falls inside it and is free, so one of the two uses remains.
        PetControl pet = PlacePet("pt01", uses: 2, window: 1f, coolTime: 3f);
        pet.PetGo();
        _game.Host.Advance(2f);
        Vector3 rock = new(0, 3, 0);

        Assert.True(PetBlock.TryBlock(_game.Main, PetAbilityType.BlockRockFall, rock));
        _game.Host.Advance(0.5f);
        Assert.True(PetBlock.TryBlock(_game.Main, PetAbilityType.BlockRockFall, rock));
        Assert.Equal(1, pet.RemainActiveCount());
        _game.Host.Advance(2f);
        Assert.Equal("Idle", State(pet));
        // The earlier window is over, so this block spends the last use. The pet still stays
        // Active for its full second, and only then does the rest begin.
        Assert.True(PetBlock.TryBlock(_game.Main, PetAbilityType.BlockRockFall, rock));
        Assert.Equal(("Active", 0), (State(pet), pet.RemainActiveCount()));
        _game.Host.Advance(1f);
        Assert.Equal("Active", State(pet));
        _game.Host.Advance(0.15f);

        // Resting: the blockers let obstacles hit.
        Assert.Equal(("CoolTime", 0), (State(pet), pet.RemainActiveCount()));
        Assert.False(PetBlock.CanBlock(_game.Main, PetAbilityType.BlockRockFall));
        // Just over the rest of three seconds set above, after which the uses are refilled.
        _game.Host.Advance(3.05f);

        // Back with full uses, coming in, the idle variations held back for a second.
        Assert.Equal(("Idle", 2), (State(pet), pet.RemainActiveCount()));
        // The field holds a point in time, so the idle variations stay blocked while it lies ahead
        // of the clock.
        Assert.True(pet._blockIdleAnim > Time.time);
        _game.Host.Advance(0.2f);
        Assert.True(pet._anim!.GetCurrentAnimatorStateInfo(0).IsName("in"));
        Assert.True(PetBlock.CanBlock(_game.Main, PetAbilityType.BlockRockFall));
    }

    [Theory]
    [InlineData("pt01", PetAbilityType.BlockRockFall)]
    [InlineData("pt02", PetAbilityType.BlockMoveBlock)]
    [InlineData("pt03", PetAbilityType.BlockElectricShock)]
    public void A_pet_blocks_only_its_own_kind_of_obstacle_and_one_per_use(string id, PetAbilityType kind)
    {
        // With a window of 0 no block is free, so each successful one lowers the count by exactly
        // one.
        PetControl pet = PlacePet(id, uses: 3, window: 0f);
        pet.PetGo();
        _game.Host.Advance(1f);
        foreach (PetAbilityType other in new[] { PetAbilityType.BlockElectricShock, PetAbilityType.BlockMoveBlock, PetAbilityType.BlockRockFall }.Where(k => k != kind))
            Assert.False(PetBlock.TryBlock(_game.Main, other, Vector3.Zero));
        // Refused blocks of the other kinds must not cost a use.
        Assert.Equal(3, pet.RemainActiveCount());

        for (int use = 2; use >= 0; use--)
        {
            Assert.True(PetBlock.TryBlock(_game.Main, kind, Vector3.Zero));
            Assert.Equal(use, pet.RemainActiveCount());
            _game.Host.Advance(0.3f);
        }
        // The fourth attempt fails because all three uses are gone.
        Assert.False(PetBlock.TryBlock(_game.Main, kind, Vector3.Zero));
    }

    [Fact]
    public void A_moving_block_touching_the_climber_is_taken_by_a_pet_that_blocks_moving_blocks_while_it_has_uses()
    {
        PlacePet("pt02", uses: 2, window: 0f);
        _game.Main._petControl!.PetGo();
        _game.Host.Advance(1f);
        var climber = new GameObject("Detector").AddComponent<DetectingClimber>();
        // The parts differ only in their id, which is what the detector decides by.
        ObstacleComp Part(string partId)
        {
            var part = new GameObject("Part").AddComponent<ObstacleComp>();
            part.id = partId;
            part.transform.position = new Vector3(0.5f, 4f, 0f);
            return part;
        }

        // A crusher is never offered to the pet, so it shocks although both uses are still there.
        // Together with the third moving block that makes the two shocks counted at the end.
        climber.Detect(Part("crusher"));
        Assert.Equal(1, climber.shocks);
        for (int i = 0; i < 3; i++)
        {
            climber.Detect(Part("horMove"));
            _game.Host.Advance(0.2f);
        }

        // Two of the three moving blocks were taken, one use each; the third hit.
        Assert.Equal(2, climber.shocks);
        // Matching by prefix allows for anything the engine adds to the name of an instance.
        Assert.Equal(2, EngineObject.FindObjectsOfType<ParticleSystem>().Count(p => p.name.StartsWith("pt02_blockFx", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_pet_follows_its_climber_and_while_resting_sinks_away_and_looks_at_the_main_camera()
    {
        var cam = new GameObject("Camera");
        cam.transform.position = new Vector3(0, 2f, -8f);
        var marker = cam.AddComponent<CurrentMainCamera>();
        marker._cam = cam.AddComponent<Camera>();
        // Registers the camera as the current one before the pet starts, since the resting pet
        // turns towards it.
        marker.AssignCam();
        PetControl pet = PlacePet("pt03", uses: 1, window: 0f, coolTime: 5f);
        pet.PetGo();
        _game.Host.Advance(3f);
        // Worked out again on each call because the two offset transforms can move; the pet's
        // place is the pelvis plus both offsets plus its anchor. The tolerance of 0.15 leaves room
        // for the lag of following.
        Vector3 Place() => _climber.pelvis.position + pet._offset!.position + pet._offset2!.position + pet._posOffset;
        Assert.True(Vector3.Distance(Place(), pet.transform.position) < 0.15f, $"{pet.transform.position} far from {Place()}");

        // This spends the only use, which is what sends the pet to rest.
        Assert.True(PetBlock.TryBlock(_game.Main, PetAbilityType.BlockElectricShock, new Vector3(0, 2, 0)));
        _game.Host.Advance(1.2f);
        Assert.Equal("CoolTime", State(pet));
        _game.Host.Advance(2f);

        Vector3 toCamera = Vector3.Normalize(cam.transform.position - pet.transform.position);
        // A dot product above 0.95 keeps the pet's facing within about 18 degrees of the camera.
        Assert.True(Vector3.Dot(pet.transform.forward, toCamera) > 0.95f);
        Assert.True(pet.transform.position.Y < _climber.pelvis.position.Y - 5f, $"the pet stays in sight at {pet.transform.position}");
    }

    [Fact]
    public void At_a_cleared_stage_the_pet_flies_by_the_buzzer_and_settles_at_its_goal_place_and_at_a_failed_one_stays()
    {
        var buzzer = new GameObject("Buzzer");
        buzzer.transform.position = new Vector3(0, 20, 0);
        // The win flight finds the buzzer through the stage builder, so this must be in place
        // before PetEnd.
        _game.State._stageBuilder = new Buzzer(buzzer);
        PetControl pet = PlacePet("pt01");
        pet.PetGo();
        _game.Host.Advance(0.5f);

        // PetEnd reads this flag: with false the pet keeps its state, and the same call after
        // setting it to true starts the flight.
        _game.State._stageIsClear = false;
        pet.PetEnd();
        Assert.Equal("Idle", State(pet));

        _game.State._stageIsClear = true;
        pet.PetEnd();
        Assert.Equal("Win", State(pet));
        // The win animation is still being blended in at this moment, so it is the next animator
        // state and not yet the current one.
        Assert.True(pet._anim!.GetNextAnimatorStateInfo(0).IsName("win"));
        _game.Host.Advance(1.45f);
        Assert.Equal("Win", State(pet));
        Vector3 last = pet.transform.position;
        // Steps frame by frame, at most six, to find the moment the flight ends. The position is
        // stored before each step, so last is the final place in the Win state and not one already
        // moved by WinEnd.
        for (int i = 0; i < 6 && State(pet) == "Win"; i++)
        {
            last = pet.transform.position;
            _game.Host.StepFrames(1);
        }
        Assert.Equal("WinEnd", State(pet));
        // The flight ends one unit to the side of the buzzer, which stands at (0, 20, 0).
        Assert.True(Vector3.Distance(new Vector3(1, 20, 0), last) < 0.02f, $"the flight ends at {last}");

        _game.Host.Advance(3f);
        // The goal place has the same sum as in following, but with the climber's win anchor in
        // place of the default one.
        Vector3 goal = _climber.pelvis.position + pet._offset!.position + pet._offset2!.position + new Vector3(-0.6f, 0.5f, -0.6f);
        Assert.True(Vector3.Distance(goal, pet.transform.position) < 0.15f, $"{pet.transform.position} far from {goal}");
    }

    [Fact]
    public void A_block_fires_a_beam_that_lives_its_time_stretched_from_the_pet_to_the_block()
    {
        PetControl pet = PlacePet("pt03", window: 0f);
        pet.PetGo();
        _game.Host.Advance(0.5f);
        Vector3 block = new(2f, 5f, 1f);

        // Called directly, without asking PetBlock, because only the effect is examined here.
        pet.PetAbilityActive(block);
        _game.Host.Advance(0.3f);

        SkillDirect beam = Assert.Single(EngineObject.FindObjectsOfType<SkillDirect>());
        Transform anchor = pet._petFx!._anchor!;
        float lived = 0f;
        // The beam must stay attached to the moving anchor in each frame: it starts there, its z
        // scale equals the distance to the block, and it points at the block. The limit of one
        // second keeps a beam that never ends from hanging the test.
        while (beam.IsAlive() && lived < 1f)
        {
            Assert.Equal(anchor.position, beam.transform.position);
            Assert.Equal(Vector3.Distance(anchor.position, block), beam.transform.localScale.Z, 3);
            Assert.True(Vector3.Dot(beam.transform.forward, Vector3.Normalize(block - anchor.position)) > 0.999f);
            _game.Host.StepFrames(1);
            lived += 1f / 60f;
        }
        // About 0.3 seconds passed before counting began. A beam fired at once has its time minus
        // 0.3 left, one fired at the end of that wait nearly all of it, and the last 0.04 allows
        // for whole frames.
        Assert.InRange(lived, beam._time - 0.3f, beam._time - 0.3f + 0.34f);
    }

    [Fact]
    public void A_beam_ends_exactly_after_its_time()
    {
        var src = new GameObject("Source").transform;
        SkillDirect beam = EngineObject.Instantiate(((Pet)Item.dict!["pt01"])._inGamePrefab!.GetComponent<PetFx>()!._fxPrefab!);
        _game.Host.StepFrames(1);
        float start = Time.time;
        // The lifetime counts from Init, so the start time is taken just before it with no frame
        // in between.
        beam.Init(src, new Vector3(0, 0, 3));
        src.position = new Vector3(1, 0, 0);

        // The small margin carries the loop safely past the end in floating point, while the check
        // inside applies only up to the exact time. One more frame then lets the beam notice that
        // its time is over.
        while (Time.time - start <= beam._time + 1e-4f)
        {
            _game.Host.StepFrames(1);
            if (Time.time - start <= beam._time) Assert.True(beam.IsAlive());
        }
        _game.Host.StepFrames(1);
        Assert.False(beam.IsAlive());
    }

    [Fact]
    public void The_shadow_hides_when_the_shown_pets_rental_ends_and_shows_when_a_pet_is_chosen_again()
    {
        var pet = (Pet)Item.dict!["pt02"];
        _game.Main._pet = pet;
        var spot = new GameObject("Pet Spot");
        var shadow = new GameObject("Shadow");
        shadow.transform.SetParent(spot.transform, false);
        var component = spot.AddComponent<PetShadow>();
        component._shadow = shadow;
        // The component was first added without a shadow to work on; switching it off and on runs
        // its enabling step again with _shadow assigned.
        component.enabled = false;
        component.enabled = true;
        Assert.True(shadow.activeSelf);

        // The rental that ended belongs to another pet than the one shown, so the shadow has to
        // stay.
        _game.State._onPetTimerEnd.Raise((Pet)Item.dict["pt01"]);
        Assert.True(shadow.activeSelf);
        // A pet bought outright is not taken back when a rental of it ends.
        _game.User._flagEntity ??= [];
        Flag.Instance = new Flag(_game.User);
        // The flag pt02-rc counts towards keeping the pet: at the persistence count it is owned
        // and the shadow stays, while at 1 the end of the rental hides it.
        Flag.Instance.SetFlag("pt02-rc", pet._rewardAdsCountForPersistance);
        _game.State._onPetTimerEnd.Raise(pet);
        Assert.True(shadow.activeSelf);
        Flag.Instance.SetFlag("pt02-rc", 1);
        _game.State._onPetTimerEnd.Raise(pet);
        Assert.False(shadow.activeSelf);

        _game.Main._pet = null;
        // The event carries no pet, so the shadow follows whatever is in the player's slot at that
        // moment: hidden for none, shown for pt03.
        _game.State._OnSelectedItemChange.Raise();
        Assert.False(shadow.activeSelf);
        _game.Main._pet = (Pet)Item.dict["pt03"];
        _game.State._OnSelectedItemChange.Raise();
        Assert.True(shadow.activeSelf);
    }
}
