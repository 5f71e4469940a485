using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Lobby;

/// <summary>
/// The props beside the climber on show in the equipment menu: the route map unrolls and the
/// chalk pool pops at one foot, then at the other, each time a climber is put on show, and both
/// are put away when a count-down starts. The stand itself needs no growing collider: no cloth part
/// on show reaches it.
/// </summary>
public class ShowcasePropsTests
{
    private sealed record Props(Transform root, GameObject map, Transform sheet, GameObject pool, Transform p1, Transform p2);

    /// <summary>The lobby's equipment menu on the climbers, with a climber the player does not wear put on show.</summary>
    private static Props PreviewAnotherClimber(LobbyGame game)
    {
        game.Settle("lobby", "Lobby");
        game.ClickTo("Lobby", "Body/Side/Character", "equipCha", "EquipCha");
        game.Open("EquipCha")!.GetComponent<EquipCha>()!.OnSelectItem(Item.characterList.FindIndex(i => i.id == "ch02"));
        Transform anchor = UIChaShowcase.Instance!._aCharacter!;
        Assert.Equal(1, anchor.childCount);
        Assert.StartsWith("ch02", anchor.GetChild(0).name);
        Transform root = anchor.GetChild(0).Find("Props")!;
        Assert.NotNull(root);
        return new Props(root, root.Find("Map")!.gameObject, root.Find("Map/Sheet")!, root.Find("Pool")!.gameObject, root.Find("P1")!, root.Find("P2")!);
    }

    [Fact]
    public void A_climber_put_on_show_unrolls_its_map_and_pops_the_chalk_pool_at_one_foot_then_the_other()
    {
        using var game = new LobbyGame();
        Props props = PreviewAnotherClimber(game);
        Assert.False(props.map.activeSelf);
        Assert.False(props.pool.activeSelf);

        game.Step(0.15f);
        Assert.False(props.map.activeSelf);
        game.Step(1.1f);
        Assert.True(props.map.activeSelf);
        Assert.InRange(props.sheet.localScale.Y, 0.95f, 1.08f);
        Assert.True(props.pool.activeSelf);
        Assert.True(Vector3.Distance(props.pool.transform.position, props.p1.position) < 1e-4f);

        game.Step(3.2f);
        Assert.True(props.pool.activeSelf);
        Assert.True(Vector3.Distance(props.pool.transform.position, props.p2.position) < 1e-4f);

        // Rolled up and put away, then out again as the cue comes round.
        game.Step(3.2f);
        Assert.False(props.map.activeSelf);
        Assert.False(props.pool.activeSelf);
        game.Step(1.0f);
        Assert.True(props.map.activeSelf);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void The_props_are_put_away_when_a_count_down_starts_even_while_they_open()
    {
        using var game = new LobbyGame();
        Props props = PreviewAnotherClimber(game);
        game.Step(0.9f);
        Assert.True(props.map.activeSelf);
        Assert.True(props.pool.activeSelf);

        game.State._onGameReadyCountStart.Raise();
        Assert.False(props.map.activeSelf);
        Assert.False(props.pool.activeSelf);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void No_cloth_part_on_show_hangs_down_to_the_stand()
    {
        using var game = new LobbyGame();
        game.Settle("lobby", "Lobby");
        Transform anchor = UIChaShowcase.Instance!._aCharacter!;
        CharComp comp = anchor.GetChild(0).GetComponent<CharComp>()!;
        comp.AttachAccessory(Item.accessoryList.Select(static a => a.id).ToList());
        Cloth[] cloth = anchor.GetComponentsInChildren<Cloth>();
        Assert.NotEmpty(cloth);
        game.Step(3f);

        // The stand's top is the anchor's height; the climber is 1.55 tall in its own space.
        float lowest = cloth.SelectMany(static c => c.GetComponentsInChildren<Transform>()).Min(static t => t.position.Y);
        float height = 1.55f * anchor.lossyScale.Y;
        Assert.True(lowest - anchor.position.Y > height / 2f, $"a cloth point hangs {(lowest - anchor.position.Y) / height:0.00} of the climber's height above the stand");
    }
}
