/*
 * Looks up templates by the same names the game uses and checks that each carries the component
 * its caller needs. Effects and modals come from ObjectDictionary, menus from MenuManager's folder
 * through Resources, and characters and pets from Item.dict, which supplies the names or prefabs
 * to follow. Many names in the tables are the game's own constants, so changing a constant without
 * its template fails here.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Content;

/// <summary>
/// Every template the code asks for by name is shipped: the named-asset registry's modals, tips,
/// pop-ups and effects, the menus opened by name, and the templates characters and pets name.
/// </summary>
public sealed class ShippedRegistryTests : IDisposable
{
    private readonly ShippedGame _game = new();

    /// <summary>
    /// Field initialisers run before the constructor's body, so the host is up and the lists are
    /// loaded when the registry is initialised.
    /// </summary>
    public ShippedRegistryTests() => ObjectDictionary.Init();

    public void Dispose() => _game.Dispose();

    /// <summary>Registry names and the component the code opens or reads on the template (none for a plain effect).</summary>
    public static TheoryData<string, Type?> RegistryNames => new()
    {
        { "modal", typeof(ModalNormal) },
        { UIRecommendItems.InfoModal, typeof(ModalNormal) },
        { "modalContinue", typeof(ModalNormal) },
        { UIGameReady.ElevatorModal, typeof(ModalNormal) },
        { UITrainingSlot.UpgradeModal, typeof(ModalUpgradeItem) },
        { EquipPet.DialogModal, typeof(ModalDlgPet) },
        { EquipPet.PurchasedNotice, typeof(ModalPurchasedItem) },
        { EquipPet.KeepNotice, typeof(ModalPurchasedPet) },
        { EquipPet.LendNotice, typeof(ModalPurchasedPet) },
        { "modalInGameExit", typeof(Menu) },
        { GameServiceManager.CoverName, typeof(QorvPackage.Sample.MenuSimple) },
        { "tipSwitch", typeof(MenuTip) },
        { "tipFever", typeof(MenuTip) },
        { "tipPow", typeof(MenuTip) },
        { "tipRedFace", typeof(MenuTip) },
        { "newRank", typeof(MenuNewRecord) },
        { "newRank2", typeof(MenuNewRecord) },
        { "rankUpdate", typeof(MenuRankUpdate) },
        { "rankUpdate2", typeof(MenuRankUpdate) },
        { CollectEffect.Coin, null },
        { CollectEffect.Trophy, null },
        { UIRewardAds.GemCollect, null },
        { "holderMiss", null },
        { "fGetItem", null },
        { "fGetCoin", null },
        { "fGetCoinSmall", null },
        { "fGetTrophy", null },
        { "fElectric", null },
        { UIGameReady.PetEndEffect, null },
    };

    [Theory]
    [MemberData(nameof(RegistryNames))]
    public void Each_name_the_code_asks_the_registry_for_is_a_shipped_template_of_its_kind(string name, Type? kind)
    {
        GameObject? template = ObjectDictionary.GetObject<GameObject>(name);

        Assert.True(template is not null, $"the registry has no \"{name}\"");
        // A null kind ends the check at existence, as for CollectEffect.Coin; otherwise the
        // component must sit on the template's root object.
        if (kind is not null) Assert.NotNull(template!.GetComponent(kind));
    }

    public static TheoryData<string, Type> MenuNames => new()
    {
        { UISideSub.SprintModal, typeof(ModalSpriteMode) },
        { Tools.UnlockItemModal, typeof(ModalItemUnlock) },
        { Tools.UnlockAreaModal, typeof(ModalAreaUnlock) },
        { Tools.TrophyRewardModal, typeof(ModalTrophyReward) },
        { ModalRandomReward.ModalName, typeof(ModalRandomReward) },
    };

    [Theory]
    [MemberData(nameof(MenuNames))]
    public void Each_menu_the_code_opens_by_name_is_shipped_with_its_kind(string name, Type kind)
    {
        Menu? menu = Resources.LoadFirstNamed<Menu>(MenuManager.MenuFolder, name);

        Assert.True(menu is not null, $"no menu \"{name}\" under {MenuManager.MenuFolder}");
        // The menu was loaded as any Menu, so one of the wrong kind under the right name fails
        // here and is not reported as missing. A subclass of the expected kind passes.
        Assert.IsAssignableFrom(kind, menu);
    }

    [Fact]
    public void Every_character_s_end_animation_is_in_the_registry_with_a_camera_to_show_the_goal()
    {
        // Taken from the dictionary and not from characterList, so a character that is not offered
        // for choice is checked too. The assertion below guards the loop, which would pass without
        // checking anything if there were no characters.
        Character[] characters = Item.dict!.Values.OfType<Character>().ToArray();
        Assert.NotEmpty(characters);
        foreach (Character character in characters)
        {
            GameObject? template = ObjectDictionary.GetObject<GameObject>(character._endAnimName);
            Assert.True(template is not null, $"{character.id}: the registry has no \"{character._endAnimName}\"");
            // The play camera is switched off at the goal: the end animation brings the view.
            Assert.NotNull(template!.GetComponentInChildren<Camera>(true));
            // The view needs both parts, the camera and its CurrentMainCamera. Passing true lets
            // either sit on an inactive child.
            Assert.NotNull(template.GetComponentInChildren<CurrentMainCamera>(true));
        }
    }

    [Fact]
    public void Every_pet_in_play_carries_its_shadow()
    {
        Pet[] pets = Item.dict!.Values.OfType<Pet>().ToArray();
        Assert.NotEmpty(pets);
        foreach (Pet pet in pets)
        {
            Assert.True(pet._inGamePrefab is not null, $"{pet.id} has no model in play");
            PetShadow? shadow = pet._inGamePrefab!.GetComponentInChildren<PetShadow>(true);
            Assert.True(shadow is not null, $"{pet.id} has no shadow");
            // The component alone is not enough: its reference to the shadow it handles must be
            // set in the prefab as well.
            Assert.NotNull(shadow!._shadow);
        }
    }
}
