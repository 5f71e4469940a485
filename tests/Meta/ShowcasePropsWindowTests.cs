using Engine;
using QorvPackage.Talvor;
using Tests.Engine.UI;
using Xunit.Abstractions;

namespace Tests.Game.Meta;

/// <summary>The climber on show in the lobby's equipment menu, drawn in a real window among its props.</summary>
public class ShowcasePropsWindowTests
{
    // As lit on the stand.
    private static readonly Color Paper = Color.FromHex("#F0EAD4");
    private static readonly Color Wood = Color.FromHex("#946235");

    private readonly ITestOutputHelper _out;

    public ShowcasePropsWindowTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void The_route_map_stands_unrolled_beside_the_climber_on_show()
    {
        bool mapOut = false;
        var road = new WindowRoad();
        road.Click(WindowRoad.InLobby, "Lobby", "Body/Side/Character")
            .Wait(() => WindowRoad.FlowState == "equipCha" && WindowRoad.Live("EquipCha"))
            .Pause(1.2f)
            .When(static () => true, () => mapOut = UIChaShowcase.Instance!._aCharacter!.GetChild(0).Find("Props/Map")!.gameObject.activeInHierarchy);
        Texture2D image = road.Shoot("showcase-props", _out.WriteLine, 0.4f);

        Assert.True(mapOut, "the map is not out");
        // The stand is drawn between the stats panel and the back button, above the list's sheet
        // (image rows count from the bottom): the map's paper and its easel's wood are beside the climber.
        Assert.True(WindowShot.Count(image, 340, 1280 - 500, 260, 260, Paper, 0.05f) > 300, "no map sheet beside the climber");
        Assert.True(WindowShot.Count(image, 340, 1280 - 500, 260, 260, Wood, 0.1f) > 30, "no easel beside the climber");
    }
}
