using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The game-level scene service of the meta-game: catalog lookups and item queries, dressing characters, unlocks and timed features.</summary>
public partial class Tools : ModelOnScene<Tools>
{
    private const string SprintModeFlag = "sprintMode";

    // States of a rewarded-ad ladder entry, kept in the flag named by its id.
    private const int LadderStarted = 1, LadderReady = 2, LadderClaimed = 3;

    /// <summary>Game seconds between an unlock notice being due and its modal opening.</summary>
    private const float NoticeDelay = 0.25f;

    public const string UnlockItemModal = "modalUnlockItem";
    public const string UnlockAreaModal = "modalUnlockArea";
    public const string TrophyRewardModal = "modalTrophyReward";

    private static readonly RunLocal<List<string>> s_recentUnlockedItem = new(static () => new List<string>());

    /// <summary>The list the latest trophy check returned (the same object).</summary>
    public static ref List<string> _recentUnlockedItem => ref s_recentUnlockedItem.Value;

    /// <summary>The ids the running notice chain has still to announce: the caller's list, consumed from the front.</summary>
    [NonSerialized] public List<string>? _trophyUnlockItemList;

    /// <summary>Runs when the notice chain has announced its last id.</summary>
    [NonSerialized] public Action? _trophyUnlockEndAction;

    /// <summary>The close action handed to the area notice.</summary>
    [NonSerialized] public Action? _areaUnlockEndAction;

    /// <summary>
    /// The mission that opening an area of a mode sets to step 1: "missionOs", "missionOm",
    /// "missionOi" or "missionOr" followed by the area's number (its id's last two digits) less
    /// one, in two digits. None for the other modes, and for an id that does not end in a
    /// number of at least 1.
    /// </summary>
    public static string? AreaOpenMissionId(string areaId, GameType type)
    {
        string? prefix = type switch
        {
            GameType.Speed => "missionOs",
            GameType.Match => "missionOm",
            GameType.Infinity => "missionOi",
            GameType.Rhythm => "missionOr",
            _ => null,
        };
        if (prefix == null || areaId == null || areaId.Length < 2)
            return null;
        if (!int.TryParse(areaId.AsSpan(areaId.Length - 2), NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number < 1)
            return null;
        return prefix + (number - 1).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>The letter of a rhythm pass grade: 1 "C", 2 "B", 3 "A", 4 "S", nothing for any other value.</summary>
    public static string IntGradeToString(int grade) => grade switch
    {
        1 => "C",
        2 => "B",
        3 => "A",
        4 => "S",
        _ => "",
    };

    /// <summary>Dresses the model with the player's equipped accessories (and those of the running boosts).</summary>
    public static void PlaceAccOnPlayerCha(CharComp? comp)
    {
        if (!comp.IsAlive()) return;
        comp!.AttachAccessory(UserData.Instance?._accessoryList ?? new List<string>());
    }

    /// <summary>Puts the player's equipped glove on the player's character in place of the one it wears.</summary>
    public static void PlaceGloveOnPlayerCha() => PlaceGloveOnPlayerCha(CharComp.GetPlayerCharComp());

    /// <summary>Puts the player's equipped glove on the model in place of the one it wears.</summary>
    public static void PlaceGloveOnPlayerCha(CharComp? playerComp) => PlaceGlove(playerComp, SelectedGlove, playerGlove: true);

    /// <summary>Puts the glove previewed in the glove list on the model, else the equipped one.</summary>
    public static void PlaceGlovePreviewOnPlayerCha(CharComp? playerComp) => PlaceGlove(playerComp, SelectedPreviewGlove, playerGlove: true);

    /// <summary>
    /// Places the player's pet beside the climber and binds it to the player's slot; with no pet
    /// selected the slot forgets its pet. A selected pet without a template places nothing.
    /// </summary>
    public static void PlacePlayerPetOnScene()
    {
        string id = UserData.Instance?._pet.Value ?? "";
        if (string.IsNullOrEmpty(id))
        {
            if (PlayerState.Main is { } main)
            {
                main._pet = null;
                main._petControl = null;
            }
            return;
        }
        if (SelectedPet() is not { _inGamePrefab: { } template }) return;
        GameObject pet = Instantiate(template, new Vector3(0.6f, 0f, -2.2f), Quaternion.Euler(0f, -145f, 0f));
        pet.GetComponent<IPetControl>()?.Init(0);
    }

    // The glove step of every dressing: the old glove goes, the new one is bound to the model's skin
    // on the model's layer, and the bare fingers show only under an open-fingered glove (or no glove).
    private static void PlaceGlove(CharComp? comp, Glove? glove, bool playerGlove)
    {
        if (!comp.IsAlive()) return;
        if (comp!._equippedGlove.IsAlive()) Discard(comp._equippedGlove!);
        comp._equippedGlove = null;
        SkinnedMeshRenderer? source = glove?._skinMesh.IsAlive() == true ? glove._skinMesh!.GetComponentInChildren<SkinnedMeshRenderer>(true) : null;
        if (source is null || !comp._baseCharObj.IsAlive())
        {
            if (comp._fingerObj.IsAlive()) comp._fingerObj!.SetActive(true);
            return;
        }
        GameObject worn = AttachGloveToCha(comp._baseCharObj!.transform, comp._gloveBaseMesh, source, playerGlove ? glove!._playerGloveMat : glove!._rivalGloveMat);
        comp._equippedGlove = worn;
        int layer = LayerMask.NameToLayer(comp._showcaseModel ? "UI" : "Playable");
        if (layer >= 0) worn.transform.SetToLayer(layer);
        if (comp._fingerObj.IsAlive()) comp._fingerObj!.SetActive(glove._isOpenFinger);
    }

    /// <summary>
    /// A new glove under <paramref name="chaTransform"/>, placed as the glove's skin is in its
    /// template, on its own copy of the mesh, its bones rebound by name to the body's skin (a glove
    /// bone the body lacks stays empty), its root bone the body's, receiving no shadows.
    /// </summary>
    public static GameObject AttachGloveToCha(Transform chaTransform, SkinnedMeshRenderer? baseSkin, SkinnedMeshRenderer gloveSkin, Material? gloveMat)
    {
        // Only the skin is copied: the template's own hand bones would hang unused under the body.
        var go = new GameObject(gloveSkin.gameObject.name);
        Transform t = go.transform;
        t.SetParent(chaTransform, false);
        t.localPosition = gloveSkin.transform.localPosition;
        t.localRotation = gloveSkin.transform.localRotation;
        t.localScale = gloveSkin.transform.localScale;
        SkinnedMeshRenderer skin = go.AddComponent<SkinnedMeshRenderer>();
        skin.sharedMesh = gloveSkin.sharedMesh is null ? null : new Mesh(gloveSkin.sharedMesh);
        skin.bones = (Transform?[])gloveSkin.bones.Clone();
        skin.RebindBonesByName(baseSkin.IsAlive() ? baseSkin!.bones : []);
        skin.rootBone = baseSkin.IsAlive() ? baseSkin!.rootBone : null;
        skin.receiveShadows = false;
        skin.sharedMaterial = gloveMat ?? gloveSkin.sharedMaterial;
        return go;
    }

    // ---- catalog lookups ----------------------------------------------------------------------------

    /// <summary>The player's equipped character; none when the record names no character.</summary>
    public static Character? SelectedChar => ItemOf<Character>(UserData.Instance?._character.Value);

    /// <summary>The player's equipped glove; none when the record names no glove.</summary>
    public static Glove? SelectedGlove => ItemOf<Glove>(UserData.Instance?._glove.Value);

    /// <summary>The player's pet; none when no pet (or no pet of the catalog) is equipped.</summary>
    public static Pet? SelectedPet() => ItemOf<Pet>(UserData.Instance?._pet.Value);

    /// <summary>
    /// While gloves are previewed, the glove list's entry at the previewed index (none when that
    /// entry is no glove); otherwise, or past the list's end, the equipped glove.
    /// </summary>
    public static Glove? SelectedPreviewGlove
    {
        get
        {
            if (GameState.Instance is { _selectedItemType: ItemType.Glove } state)
            {
                int index = state._selectedItemIndex.Value;
                if (index >= 0 && index < Item.gloveList.Count) return Item.gloveList[index] as Glove;
            }
            return SelectedGlove;
        }
    }

    /// <summary>The character rival <paramref name="aiIndex"/> climbs as; none when there is no such rival.</summary>
    public static Character? RivalCharOf(int aiIndex) => RivalOf(aiIndex) is { } rival ? RivalItemOf<Character>(rival._charId, Item.characterList) : null;

    /// <summary>The glove rival <paramref name="aiIndex"/> wears; none when there is no such rival.</summary>
    public static Glove? RivalGloveOf(int aiIndex) => RivalOf(aiIndex) is { } rival ? RivalItemOf<Glove>(rival._gloveID, Item.gloveList) : null;

    /// <summary>The pet of rival <paramref name="aiIndex"/>; none when it has none.</summary>
    public static Pet? RivalPetOf(int aiIndex) => ItemOf<Pet>(RivalOf(aiIndex)?._petID);

    private static T? ItemOf<T>(string? id) where T : Item =>
        !string.IsNullOrEmpty(id) && Item.dict != null && Item.dict.TryGetValue(id, out Item? item) ? item as T : null;

    // Rivals also come from other players' recorded runs: a character or glove the catalog does not
    // know dresses the rival as the catalog's first, so every rival has a body and gloves. An id of
    // another kind of item still answers none.
    private static T? RivalItemOf<T>(string? id, List<Item> kind) where T : Item
    {
        if (!string.IsNullOrEmpty(id) && Item.dict != null && Item.dict.TryGetValue(id, out Item? item))
            return item as T;
        return kind.Count > 0 ? kind[0] as T : null;
    }

    private static AIPlayerInfo? RivalOf(int aiIndex)
    {
        AIPlayerInfo[]? rivals = GameState.Instance?._aiPlayer;
        return rivals != null && aiIndex >= 0 && aiIndex < rivals.Length ? rivals[aiIndex] : null;
    }

    private static int RivalCount() => Math.Max(0, (GameState.Instance?._playerNumber ?? 1) - 1);

    // ---- dressing the player and the rivals on the scene ------------------------------------------

    private static readonly Vector3 PlayerCharPosition = new(0f, 0f, -11f);

    /// <summary>
    /// Rebuilds the player's avatar: the old models go, the selected character comes in the
    /// equipped glove and accessories, and the pet is placed anew (the slots keep their pet).
    /// </summary>
    public static void ReplacePlayerChar()
    {
        RemovePlayerCharOnScene();
        PlacePlayerCharOnScene();
        PlaceGloveOnPlayerCha(CharComp.GetPlayerCharComp());
        PlaceAccOnPlayerCha();
        RemovePlayerPetOnScene(false);
        PlacePlayerPetOnScene();
    }

    /// <summary>Takes the model of every player and rhythm avatar out of the scene.</summary>
    public static void RemovePlayerCharOnScene()
    {
        RemoveModels(FindObjectsOfType<PlayerControl>());
        RemoveModels(FindObjectsOfType<PlayerRhythmControl>());
    }

    /// <summary>
    /// Places the selected character's play model for the wall modes, its rhythm model for the
    /// rhythm modes, and nothing for any other mode.
    /// </summary>
    public static void PlacePlayerCharOnScene()
    {
        if (GameState.Instance is not { } state || SelectedChar is not { } character) return;
        GameObject? template = state._gameType switch
        {
            >= GameType.Speed and <= GameType.ESports => character._speedPrafab,
            GameType.Rhythm or GameType.RhythmFree => character._rhythmPrefab,
            _ => null,
        };
        if (template.IsAlive()) Instantiate(template!, PlayerCharPosition, Quaternion.Identity);
    }

    /// <summary>Puts the previewed glove on the player's character.</summary>
    public static void PlaceGlovePreviewOnPlayerCha() => PlaceGlovePreviewOnPlayerCha(CharComp.GetPlayerCharComp());

    /// <summary>Dresses the player's character with the equipped accessories.</summary>
    public static void PlaceAccOnPlayerCha() => PlaceAccOnPlayerCha(CharComp.GetPlayerCharComp());

    /// <summary>Puts each rival's glove on its model.</summary>
    public static void PlaceGloveOnRivalCha()
    {
        int rivals = RivalCount();
        for (int r = 0; r < rivals; r++)
            PlaceGloveOnRivalCha(CharComp.GetRivalCharComp(r), r);
    }

    /// <summary>Puts the glove of rival <paramref name="rivalIndex"/>, in the rivals' colours, on the model.</summary>
    public static void PlaceGloveOnRivalCha(CharComp? rivalComp, int rivalIndex) => PlaceGlove(rivalComp, RivalGloveOf(rivalIndex), playerGlove: false);

    /// <summary>Dresses each rival's model with its accessories.</summary>
    public static void PlaceAccOnRivalCha()
    {
        int rivals = RivalCount();
        for (int r = 0; r < rivals; r++)
            PlaceAccOnRivalCha(CharComp.GetRivalCharComp(r), r);
    }

    /// <summary>Dresses the model with the accessories of rival <paramref name="rivalIndex"/>; a rival without any keeps the model's own.</summary>
    public static void PlaceAccOnRivalCha(CharComp? comp, int rivalIndex) => AttachRivalAccessories(comp, RivalOf(rivalIndex)?._accessory);

    /// <summary>
    /// Takes every pet out of the scene; with <paramref name="removeStateInfo"/> every player slot
    /// first forgets its pet and the pet's control.
    /// </summary>
    public static void RemovePlayerPetOnScene(bool removeStateInfo)
    {
        if (removeStateInfo && PlayerState.list is { } slots)
            foreach (PlayerState slot in slots)
            {
                slot._petControl = null;
                slot._pet = null;
            }
        PetControl[] pets = FindObjectsOfType<PetControl>();
        for (int i = pets.Length - 1; i >= 0; i--)
            Discard(pets[i].gameObject);
    }

    /// <summary>Takes the model of every rival avatar out of the scene.</summary>
    public static void RemoveRivalCharOnScene() => RemoveModels(FindObjectsOfType<PlayerRivalControl>());

    /// <summary>Places each rival's model at the origin and binds it to its rival number (player slot number + 1).</summary>
    public static void PlaceRivalCharOnScene()
    {
        int rivals = RivalCount();
        for (int r = 0; r < rivals; r++)
        {
            if (RivalCharOf(r)?._rivalPrefab is not { } template || !template) continue;
            GameObject copy = Instantiate(template, Vector3.Zero, Quaternion.Identity);
            if (copy.GetComponent<CharComp>() is { } comp && comp._baseCharObj.IsAlive())
                comp._baseCharObj!.GetComponent<PlayerRivalControl>()?.SetRivalIndex(r);
        }
    }

    /// <summary>Shows the selected character's showcase model on <paramref name="anchor"/> in place of what it held.</summary>
    public static void PlacePlayerShowcaseOnUI(Transform anchor)
    {
        if (!anchor.IsAlive() || SelectedChar?._showcasePrefab is not { } template || !template) return;
        for (int i = anchor.childCount - 1; i >= 0; i--)
            Destroy(anchor.GetChild(i).gameObject);
        Transform copy = Instantiate(template, anchor, false).transform;
        copy.localPosition = Vector3.Zero;
        copy.localRotation = Quaternion.Identity;
        PlaceGloveOnPlayerCha(CharComp.GetPlayerCharComp());
    }

    /// <summary>Dresses a model as the rival <paramref name="info"/> describes: its glove in the rivals' colours and its accessories.</summary>
    public static void UpdateAIOutfit(CharComp? playerComp, AIPlayerInfo? info)
    {
        if (!playerComp.IsAlive() || info == null) return;
        PlaceGlove(playerComp, RivalItemOf<Glove>(info._gloveID, Item.gloveList), playerGlove: false);
        AttachRivalAccessories(playerComp, info._accessory);
    }

    private static void AttachRivalAccessories(CharComp? comp, string[]? accessories)
    {
        if (!comp.IsAlive() || accessories is not { Length: > 0 }) return;
        comp!.AttachAccessory(new List<string>(accessories));
    }

    // Last found first.
    private static void RemoveModels<T>(T[] avatars) where T : Component
    {
        for (int i = avatars.Length - 1; i >= 0; i--)
        {
            Transform t = avatars[i].transform;
            Discard((t.parent ?? t).gameObject);
        }
    }

    // Switched off first, so that the scene's lookups (the model registry, the searches for avatars
    // and pets) forget it at once and the new model is the one dressed; it goes at the end of the frame.
    private static void Discard(GameObject go)
    {
        go.SetActive(false);
        Destroy(go);
    }

    /// <summary>
    /// The online match's rival (the game's rival 0) becomes the recorded run of
    /// <paramref name="pID"/>, or a made-up rival when there is no such run or it has not arrived.
    /// </summary>
    public static void MakeAiPlayer(string pID)
    {
        if (GameState.Instance is not { } state || BackendManager.Instance is not { } backend) return;
        if (state._aiPlayer is not { Length: > 0 }) state._aiPlayer = new AIPlayerInfo[1];
        state._aiPlayer[0] = backend.GetAIPlayer(pID ?? "").ToAIPlayer();
    }

    // ---- what to save up for ----------------------------------------------------------------------

    /// <summary>
    /// The cheapest item not owned yet that <paramref name="credit"/> does not reach: by trophy
    /// threshold for trophies (an item the latest trophy check unlocked still counts), by a price
    /// of that kind otherwise. Equal measures go by id. None when nothing qualifies.
    /// </summary>
    public static Item? CheckAfterBuyItem(CostType type, long credit) => Cheapest(type == CostType.Point2, type, credit);

    /// <summary>The item just below <paramref name="item"/> on its scale (trophy threshold, or price of its price's kind), owned or not.</summary>
    public static Item? CheckPrevItem(Item? item)
    {
        if (item == null) return null;
        if (item._unlockWithTrophy) return Dearest(true, CostType.Point2, item._trophyUnlockCost, strictlyBelow: true, notOwned: false);
        if (item.cost is not { Length: > 0 }) return null;
        return Dearest(false, item.cost[0]._type, item.cost[0]._cost, strictlyBelow: true, notOwned: false);
    }

    /// <summary>The dearest item not owned yet that <paramref name="credit"/> buys now; none for trophies, which buy nothing.</summary>
    public static Item? CheckNowBuyItem(CostType type, long credit) =>
        type == CostType.Point2 ? null : Dearest(false, type, credit, strictlyBelow: false, notOwned: true);

    /// <summary>
    /// The next item to save up for with the balance <paramref name="myCredit"/>, and in
    /// <paramref name="prevItem"/> the dearest item the balance already reaches, owned or not.
    /// </summary>
    public static Item? SearchPurchaseRecommendItem(Cost myCredit, out Item? prevItem)
    {
        bool trophies = myCredit._type == CostType.Point2;
        prevItem = Dearest(trophies, myCredit._type, myCredit._cost, strictlyBelow: false, notOwned: false);
        return Cheapest(trophies, myCredit._type, myCredit._cost);
    }

    // The scans go through the catalog in id order and keep the first of equal measures.
    private static Item? Cheapest(bool trophyScale, CostType kind, long above)
    {
        Item? best = null;
        long bestMeasure = 0;
        if (Item.list == null) return null;
        foreach (Item item in Item.list)
        {
            if (!Measure(item, trophyScale, kind, out long measure) || measure <= above || Owned(item, trophyScale)) continue;
            if (best == null || measure < bestMeasure) (best, bestMeasure) = (item, measure);
        }
        return best;
    }

    private static Item? Dearest(bool trophyScale, CostType kind, long atMost, bool strictlyBelow, bool notOwned)
    {
        Item? best = null;
        long bestMeasure = 0;
        if (Item.list == null) return null;
        foreach (Item item in Item.list)
        {
            if (!Measure(item, trophyScale, kind, out long measure) || measure > atMost || (strictlyBelow && measure == atMost)) continue;
            if (notOwned && Owned(item, trophyScale)) continue;
            if (best == null || measure > bestMeasure) (best, bestMeasure) = (item, measure);
        }
        return best;
    }

    // An item's place on the scale asked for: its trophy threshold, or the amount of its price when
    // that is of the kind asked for. Boosts and trophy gifts are never recommended.
    private static bool Measure(Item item, bool trophyScale, CostType kind, out long measure)
    {
        measure = 0;
        if (item._type is ItemType.Consumable or ItemType.TrophyReward || item._unlockWithTrophy != trophyScale) return false;
        if (trophyScale)
        {
            measure = item._trophyUnlockCost;
            return true;
        }
        if (item.cost is not { Length: > 0 } || item.cost[0]._type != kind) return false;
        measure = item.cost[0]._cost;
        return true;
    }

    // On the trophy scale an item the latest trophy check unlocked is still shown as the goal.
    private static bool Owned(Item item, bool trophyScale)
    {
        if (UserData.Instance?._unlockedItem is not { } unlocked || !unlocked.Contains(item.id)) return false;
        return !(trophyScale && _recentUnlockedItem is { } recent && recent.Contains(item.id));
    }

    /// <summary>
    /// Unlocks an area: adds it to the unlocked areas with an opened first stage and sets its
    /// area-open mission to step 1. False, with nothing changed, when it was unlocked already.
    /// </summary>
    public static bool UnlockArea(string id, GameType type)
    {
        UserData? record = UserData.Instance;
        if (record == null)
            return false;
        record._unlockedArea ??= new List<string>();
        if (record._unlockedArea.Contains(id))
            return false;
        record._unlockedArea.Add(id);
        record.RegisterStageRecord(id, 0, new StageRecord(true), overwrite: true);
        if (AreaOpenMissionId(id, type) is { } mission)
            Mission.SetStep(mission, 1);
        return true;
    }

    // ---- day change and finished timers ------------------------------------------------------------

    /// <summary>A new day: every daily mission starts again and the sprint flag is removed.</summary>
    public static void DayPassOfDailyMission(int passDay)
    {
        if (MissionEntity.dailyMission != null)
            foreach (MissionEntity mission in MissionEntity.dailyMission)
                Mission.ResetStep(mission.id);
        Flag.Instance?.SetFlag(SprintModeFlag, 0);
    }

    /// <summary>A new day: the ladder's running wait is dropped and the ladder starts again from its first entry.</summary>
    public static void DayPassOfVideoRewardAds(int day)
    {
        if (day <= 0)
            return;
        int waiting = GetRewardAdTimerIndex();
        if (waiting >= 0)
            Timer.RemoveTimer(LadderTimerId(Ladder[waiting]));
        ResetRewardAdsAndStartNew();
    }

    /// <summary>
    /// A wall-clock timer finished: the ladder entries it counted for become ready (a claimed
    /// one stays claimed, so it never pays twice), a time boost it ran ends, and the pets lent
    /// for it go back, unequipped when worn. A pet owned for good is never taken back.
    /// </summary>
    public static void OnCompleteTimer(TimerEntity timer)
    {
        RewardParamPack[] ladder = Ladder;
        for (int i = 0; i < ladder.Length; i++)
            if (LadderTimerId(ladder[i]) == timer.id && LadderState(ladder[i]) != LadderClaimed)
                Flag.Instance?.SetFlag(ladder[i].id, LadderReady);

        foreach (Item item in Item.timeConsumableList)
        {
            if (item is Consumable boost && boost._timerId == timer.id)
            {
                if (Instance)
                    Instance!.StartCoroutine(TimeBoostEnd());
                break;
            }
        }

        UserData? record = UserData.Instance;
        if (record == null)
            return;
        foreach (Item item in Item.petList)
        {
            if (item is not Pet pet || pet._timerId != timer.id || pet.IsOwnedForGood())
                continue;
            record._unlockedItem?.Remove(pet.id);
            if (record._pet.Value == pet.id)
                record._pet.Value = "";
            GameState.Instance?._onPetTimerEnd.Raise(pet);
        }
    }

    /// <summary>After the frame in which a time boost ended, the screens that show the equipped effects redraw.</summary>
    public static IEnumerator TimeBoostEnd()
    {
        yield return new WaitForEndOfFrame();
        GameState.Instance?._OnSelectedItemChange.Raise();
    }

    // ---- daily refills ---------------------------------------------------------------------------------

    /// <summary>
    /// Once every free spin is used: on a later calendar day than the last free spin, and after a
    /// game was played since start-up, the free and the video spins are set to the day's counts.
    /// </summary>
    public static void CheckAndResetLuckWheelCount()
    {
        if (UserData.Instance is not { } record || PrefTalvor.Instance is not { } tuning || record._luckyWheelAvailableCount > 0)
            return;
        int days = Utility.GetDayDifferent(record._recentLuckyWheelTime, DateTime.Now.ToOADate());
        if (days > 0 && (GameState.Instance?._gamePlayCountAfterStartup ?? 0) > 0)
        {
            record._luckyWheelAvailableCount = tuning._luckyWheelRechargePerDay;
            record._luckyWheelRewardAdAvailableCount = tuning._luckWheelRewardAdRechargePerDay;
        }
    }

    /// <summary>Once every free opening is used and a calendar day has passed since the last, the box's counts are set to the day's.</summary>
    public static void CheckAndResetRandomBoxCount()
    {
        if (UserData.Instance is not { } record || PrefTalvor.Instance is not { } tuning || record._randomBoxAvailableCount > 0)
            return;
        if (Utility.GetDayDifferent(record._recentRandomBoxTime, DateTime.Now.ToOADate()) > 0)
        {
            record._randomBoxAvailableCount = tuning._randomBoxRechargePerDay;
            record._randomBoxRewardAdAvailableCount = tuning._randomBoxRewardAdRechargePerDay;
        }
    }

    // ---- rewarded-ad ladder ----------------------------------------------------------------------------

    private static RewardParamPack[] Ladder => PrefTalvor.Instance?._videoAdReward ?? [];

    private static int LadderState(in RewardParamPack entry) => Flag.Instance?.GetFlag(entry.id) ?? 0;

    // param holds the entry's wait in whole seconds, then the id of the timer that counts it.
    private static int LadderTimerId(in RewardParamPack entry) => entry.param[1];

    /// <summary>
    /// At load, an idle ladder (nothing ready, no wait running) starts the entry after its last
    /// claimed one; once the last entry is claimed it waits for the next day.
    /// </summary>
    public static void InitRewardAdSetting()
    {
        int ready = GetRewardAdGetFlagIndex();
        int waiting = GetRewardAdTimerIndex();
        int claimed = GetRewardAdClearFlagIndex();
        if (ready == -1 && waiting == -1 && claimed < Ladder.Length - 1)
            StartRewardAds(claimed + 1);
    }

    /// <summary>The first entry that is ready to be claimed; -1 when none.</summary>
    public static int GetRewardAdGetFlagIndex()
    {
        RewardParamPack[] ladder = Ladder;
        for (int i = 0; i < ladder.Length; i++)
            if (LadderState(ladder[i]) == LadderReady)
                return i;
        return -1;
    }

    /// <summary>The first entry whose timer runs; -1 when none.</summary>
    public static int GetRewardAdTimerIndex()
    {
        RewardParamPack[] ladder = Ladder;
        for (int i = 0; i < ladder.Length; i++)
            if (Timer.GetTimerEntity(LadderTimerId(ladder[i])).isValidate)
                return i;
        return -1;
    }

    /// <summary>The last entry claimed, searched from the end; -1 when none.</summary>
    public static int GetRewardAdClearFlagIndex()
    {
        RewardParamPack[] ladder = Ladder;
        for (int i = ladder.Length - 1; i >= 0; i--)
            if (LadderState(ladder[i]) == LadderClaimed)
                return i;
        return -1;
    }

    /// <summary>Starts an entry's wait on a wall-clock timer, unless its timer runs already. An index past the ladder starts nothing.</summary>
    public static void StartRewardAds(int rewardIndex)
    {
        RewardParamPack[] ladder = Ladder;
        if (rewardIndex < 0 || rewardIndex >= ladder.Length)
            return;
        RewardParamPack entry = ladder[rewardIndex];
        Flag.Instance?.SetFlag(entry.id, LadderStarted);
        Timer.Start(LadderTimerId(entry), entry.param[0]);
        if (UserData.Instance is { } record)
            record._recentRewardAdDate.Value = DateTime.Now.ToOADate();
    }

    /// <summary>Clears every entry and starts the first.</summary>
    public static void ResetRewardAdsAndStartNew()
    {
        RewardParamPack[] ladder = Ladder;
        foreach (RewardParamPack entry in ladder)
            Flag.Instance?.SetFlag(entry.id, 0);
        if (ladder.Length > 0)
            StartRewardAds(0);
    }

    /// <summary>
    /// Claims a ready entry after its video was watched: pays it, marks it claimed and starts the
    /// next one; when the ladder was started on an earlier day it starts again from the first.
    /// An entry that is not ready pays nothing.
    /// </summary>
    public static void GetRewardAd(int rewardIndex)
    {
        RewardParamPack[] ladder = Ladder;
        if (rewardIndex < 0 || rewardIndex >= ladder.Length || LadderState(ladder[rewardIndex]) != LadderReady)
            return;
        GetRewardPack(ladder[rewardIndex]);
        Flag.Instance?.SetFlag(ladder[rewardIndex].id, LadderClaimed);
        double started = UserData.Instance?._recentRewardAdDate.Value ?? 0;
        if (Utility.GetDayDifferent(started, DateTime.Now.ToOADate()) >= 1)
            ResetRewardAdsAndStartNew();
        else if (rewardIndex < ladder.Length - 1)
            StartRewardAds(rewardIndex + 1);
    }

    /// <summary>Pays one ladder entry: its currencies, its items (boosts into stock, anything else owned) and its flags.</summary>
    public static void GetRewardPack(RewardParamPack package)
    {
        Flag.Instance?.SetFlag(package.id, LadderStarted);
        Wallet.Instance?.AddCredit(package.goodCost);
        GetRewardItems(package.itemId, package.flagSetup);
    }

    /// <summary>The items of a reward (boosts into stock, anything else owned) and its flags (set to 1).</summary>
    public static void GetRewardItems(string[]? itemId, string[]? flagSetup)
    {
        UserData? record = UserData.Instance;
        if (record != null)
        {
            foreach (string id in itemId ?? [])
            {
                if (Find(id) is { _type: ItemType.Consumable })
                    record.AppendToInventory(id, 1);
                else if (!(record._unlockedItem ??= new List<string>()).Contains(id))
                    record._unlockedItem.Add(id);
            }
        }
        foreach (string flag in flagSetup ?? [])
            Flag.Instance?.SetFlag(flag, 1);
    }

    // ---- trophy unlocks --------------------------------------------------------------------------------

    /// <summary>
    /// Unlocks every trophy item whose threshold the count reaches (-1: the trophy balance), with
    /// the area of an area pass and the grade of a licence, and returns the ids newly unlocked.
    /// The list is also kept as <see cref="_recentUnlockedItem"/>. A gift is only marked here; its
    /// notice pays it.
    /// </summary>
    public static List<string> CheckTrophyAndUnlockItem(long specificTrophy)
    {
        var unlocked = new List<string>();
        UserData? record = UserData.Instance;
        if (record != null)
        {
            long trophies = specificTrophy == -1 ? record._point2.Value : specificTrophy;
            record._unlockedItem ??= new List<string>();
            foreach (Item item in Item.trophyUnlockItemList)
            {
                if (record._unlockedItem.Contains(item.id) || item._trophyUnlockCost > trophies)
                    continue;
                unlocked.Add(item.id);
                record._unlockedItem.Add(item.id);
                switch (item)
                {
                    case AreaUnlockItem pass:
                        UnlockArea(pass._areaId, pass._areaType);
                        break;
                    case GradeLicense license when record._playerGrade.Value < license._licenseNum:
                        record._playerGrade.Value = license._licenseNum;
                        break;
                }
            }
            if (unlocked.Count > 0 && GameCoreState.Instance is { } keeper)
                keeper._isUserDataChanged = true;
        }
        _recentUnlockedItem = unlocked;
        return unlocked;
    }

    // ---- unlock notices --------------------------------------------------------------------------------

    /// <summary>
    /// Announces the ids of <paramref name="unlockedItems"/> one modal after another, emptying
    /// the list as it goes, then runs <paramref name="endAction"/>. A new chain replaces the last.
    /// </summary>
    public void CheckAndDisplayUnlockItem(List<string> unlockedItems, Action? endAction)
    {
        _trophyUnlockEndAction = endAction;
        _trophyUnlockItemList = unlockedItems;
        CheckAndDisplayUnlockItemCallback();
    }

    /// <summary>The chain's step, also the notices' close action: the next id, or the end.</summary>
    public void CheckAndDisplayUnlockItemCallback()
    {
        if (_trophyUnlockItemList is { Count: > 0 } pending)
        {
            string id = pending[0];
            pending.RemoveAt(0);
            StartCoroutine(OpenUnlockItem(id));
            return;
        }
        _trophyUnlockEndAction?.Invoke();
    }

    /// <summary>
    /// One notice: a gift is paid (once, while its flag is 0) and shown by the gift modal, any
    /// other item by the unlock modal. An item or modal that cannot be shown goes on with the chain.
    /// </summary>
    public IEnumerator OpenUnlockItem(string id)
    {
        yield return new WaitForSeconds(NoticeDelay);
        MenuManager? manager = MenuManager.Instance;
        Item? item = Find(id);
        if (item is TrophyGift gift)
        {
            gift.GetTrophyReward();
            if (GameCoreState.Instance is { } keeper)
                keeper._isUserDataChanged = true;
            if (manager?.OpenMenu<ModalTrophyReward>(TrophyRewardModal) is { } giftModal)
            {
                giftModal.Init(gift, CheckAndDisplayUnlockItemCallback);
                yield break;
            }
        }
        else if (item != null && manager?.OpenMenu<ModalItemUnlock>(UnlockItemModal) is { } modal)
        {
            modal.Init(item, CheckAndDisplayUnlockItemCallback);
            yield break;
        }
        CheckAndDisplayUnlockItemCallback();
    }

    /// <summary>Announces the area the last game unlocked, with the callback as the notice's close action; without one, the callback runs at once.</summary>
    public void CheckAndDisplayUnlockArea(Action? callback)
    {
        string? id = GameState.Instance?._newUnlockArea;
        if (string.IsNullOrEmpty(id))
        {
            callback?.Invoke();
            return;
        }
        _areaUnlockEndAction = callback;
        StartCoroutine(OpenUnlockArea(id));
    }

    /// <summary>The area notice; an area or modal that cannot be shown runs the close action at once.</summary>
    public IEnumerator OpenUnlockArea(string id)
    {
        yield return new WaitForSeconds(NoticeDelay);
        Area? area = id != null && Area.dict != null && Area.dict.TryGetValue(id, out Area? found) ? found : null;
        if (area != null && MenuManager.Instance?.OpenMenu<ModalAreaUnlock>(UnlockAreaModal) is { } modal)
        {
            modal.Init(area, _areaUnlockEndAction);
            yield break;
        }
        _areaUnlockEndAction?.Invoke();
    }

    private static Item? Find(string? id) =>
        id != null && Item.dict != null && Item.dict.TryGetValue(id, out Item? item) ? item : null;

    // ---- play effects -------------------------------------------------------------------------------

    /// <summary>The sound and the effect of an item the climber took from a holder at <paramref name="pos"/>.</summary>
    public static void InstantItemGetEffect(Vector3 pos, FieldItemType type)
    {
        (string? sound, string? effect) = type switch
        {
            FieldItemType.Power => ("eat", "fGetItem"),
            FieldItemType.Coin => ("coinCollect", GameState.Instance?._isCoinFeverTime.Value == true ? "fGetCoinSmall" : "fGetCoin"),
            FieldItemType.Trophy or FieldItemType.CheckPoint => ("coinCollect", "fGetTrophy"),
            _ => (null, null),
        };
        if (sound == null || effect == null)
            return;
        Audio.PlayOneShotSpawning(sound, pos);
        if (ObjectDictionary.GetObject<GameObject>(effect) is { } template)
            Utility.Spawn(PoolNames.Effect, template, pos, Quaternion.Identity);
    }
}
