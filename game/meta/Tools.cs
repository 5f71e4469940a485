using System.Globalization;
using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The game-level scene service of the meta-game: unlocks, timed features and dressing characters.</summary>
public class Tools : ModelOnScene<Tools>
{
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
}
