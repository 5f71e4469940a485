using System.Globalization;
using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The game-level scene service of the meta-game: unlocks, timed features and dressing characters.</summary>
public class Tools : ModelOnScene<Tools>
{
    private const string SprintModeFlag = "sprintMode";

    // States of a rewarded-ad ladder entry, kept in the flag named by its id.
    private const int LadderStarted = 1, LadderReady = 2, LadderClaimed = 3;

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

    /// <summary>Dresses the model with the player's equipped accessories (and those of the running boosts).</summary>
    public static void PlaceAccOnPlayerCha(CharComp? comp)
    {
        if (!comp.IsAlive()) return;
        comp!.AttachAccessory(UserData.Instance?._accessoryList ?? new List<string>());
    }

    /// <summary>Puts the player's equipped glove on the model in place of the one it wears.</summary>
    public static void PlaceGloveOnPlayerCha(CharComp? playerComp) => PlaceGlove(playerComp, EquippedGlove());

    /// <summary>Puts the glove previewed in the glove list on the model, else the equipped one.</summary>
    public static void PlaceGlovePreviewOnPlayerCha(CharComp? playerComp)
    {
        Glove? preview = null;
        if (GameState.Instance is { _selectedItemType: ItemType.Glove } state)
        {
            int index = state._selectedItemIndex.Value;
            if (index >= 0 && index < Item.gloveList.Count) preview = Item.gloveList[index] as Glove;
        }
        PlaceGlove(playerComp, preview ?? EquippedGlove());
    }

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
        if (Item.dict == null || !Item.dict.TryGetValue(id, out Item? item) || item is not Pet { _inGamePrefab: { } template }) return;
        GameObject pet = Instantiate(template, new Vector3(0.6f, 0f, -2.2f), Quaternion.Euler(0f, -145f, 0f));
        pet.GetComponent<IPetControl>()?.Init(0);
    }

    private static Glove? EquippedGlove()
    {
        string id = UserData.Instance?._glove.Value ?? "";
        return !string.IsNullOrEmpty(id) && Item.dict != null && Item.dict.TryGetValue(id, out Item? item) ? item as Glove : null;
    }

    // The glove is a copy of the glove's skin (with its own mesh) under the avatar's object, bound by
    // bone name to the model's skin; the bare fingers show only under an open-fingered glove.
    private static void PlaceGlove(CharComp? comp, Glove? glove)
    {
        if (!comp.IsAlive()) return;
        if (comp!._equippedGlove.IsAlive()) Destroy(comp._equippedGlove!);
        comp._equippedGlove = null;
        SkinnedMeshRenderer? source = glove?._skinMesh.IsAlive() == true ? glove._skinMesh!.GetComponentInChildren<SkinnedMeshRenderer>(true) : null;
        if (source is null || !comp._baseCharObj.IsAlive())
        {
            // Bare hands with no glove to wear.
            if (comp._fingerObj.IsAlive()) comp._fingerObj!.SetActive(true);
            return;
        }
        var go = new GameObject(glove!._skinMesh!.name);
        Transform t = go.transform;
        t.SetParent(comp._baseCharObj!.transform, false);
        t.localPosition = source.transform.localPosition;
        t.localRotation = source.transform.localRotation;
        t.localScale = source.transform.localScale;
        SkinnedMeshRenderer skin = go.AddComponent<SkinnedMeshRenderer>();
        skin.sharedMesh = source.sharedMesh is null ? null : new Mesh(source.sharedMesh);
        skin.bones = (Transform?[])source.bones.Clone();
        if (comp._gloveBaseMesh.IsAlive())
        {
            skin.RebindBonesByName(comp._gloveBaseMesh!.bones);
            skin.rootBone = comp._gloveBaseMesh.rootBone;
        }
        skin.receiveShadows = false;
        skin.sharedMaterial = glove._playerGloveMat ?? source.sharedMaterial;
        comp._equippedGlove = go;
        int layer = LayerMask.NameToLayer(comp._showcaseModel ? "UI" : "Playable");
        if (layer >= 0) t.SetToLayer(layer);
        if (comp._fingerObj.IsAlive()) comp._fingerObj!.SetActive(glove._isOpenFinger);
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
    /// A wall-clock timer finished: the ladder entries it counted for become ready, and the pets
    /// lent for it go back, unequipped when worn. A pet owned for good is never taken back.
    /// </summary>
    public static void OnCompleteTimer(TimerEntity timer)
    {
        RewardParamPack[] ladder = Ladder;
        for (int i = 0; i < ladder.Length; i++)
            if (LadderTimerId(ladder[i]) == timer.id)
                Flag.Instance?.SetFlag(ladder[i].id, LadderReady);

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

    /// <summary>Starts an entry's wait on a wall-clock timer, unless its timer runs already.</summary>
    public static void StartRewardAds(int rewardIndex)
    {
        RewardParamPack entry = Ladder[rewardIndex];
        Flag.Instance?.SetFlag(entry.id, LadderStarted);
        Timer.InsertTimer(new TimerEntity
        {
            isValidate = true,
            id = LadderTimerId(entry),
            startTime = 0,
            duration = entry.param[0],
        }, stackUp: false);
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
}
