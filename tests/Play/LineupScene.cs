/*
 * Builds a fixed scene of dressed characters and pets in front of a wall and returns the camera
 * that looks at it. Lighting, camera and scenery come first, then each entry of Places is
 * instantiated, dressed and given its pet. The dressing steps read the glove and accessories from
 * UserData.Instance, so the catalog and the user must be loaded before Build is called.
 */
using Tests.Support;
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Play;

/// <summary>
/// Every catalog character on two rows of showcase steps, each dressed by the game's own
/// dressing steps with a glove and accessories, a pet floating beside it.
/// </summary>
internal static class LineupScene
{
    /// <summary>Who stands where, in what, with which pet.</summary>
    public static readonly (string character, string glove, string[] accessories, string pet, Vector3 at, float turn, Vector3 petAt)[] Places =
    [
        ("ch01", "gv01", ["ac01", "ac06"], "pt01", new(-0.8f, 0f, 0f), 165f, new(-0.45f, 0.22f, -0.6f)),
        ("ch02", "gv02", ["ac02", "ac05"], "pt02", new(0f, 0f, -0.15f), 180f, new(0.1f, 0.2f, -0.8f)),
        ("ch03", "gv03", ["ac04", "ac07"], "pt03", new(0.8f, 0f, 0f), 235f, new(0.5f, 0.24f, -0.6f)),
        ("ch04", "gv04", ["ac03", "ac90"], "pt02", new(-0.45f, 0.5f, 1.2f), 170f, new(-0.8f, 2.05f, 1.0f)),
        ("ch05", "gv02", ["ac08"], "pt01", new(0.45f, 0.5f, 1.2f), 190f, new(0.8f, 2.05f, 1.0f)),
    ];

    /// <summary>
    /// The models come back in the order of Places. The user's glove and accessory choices are
    /// overwritten and stay at those of the last place.
    /// </summary>
    public static Camera Build(out List<CharComp> models)
    {
        var settings = new GameObject("Render Settings").AddComponent<SceneRenderSettings>();
        settings.ambientLight = Color.FromHex("#C9E2F8");
        settings.ambientIntensity = 0.62f;
        settings.Apply();

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0f, 1.2f, -4.6f);
        camGo.transform.rotation = Quaternion.Euler(0, 0, 0);
        Camera cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.FromHex("#CFE8F7");

        ShowcaseScenery.Sun(30f);

        Box("Wall", new Vector3(0, 2.2f, 2.4f), new Vector3(6, 5, 0.1f), Color.white, Resources.Load<Texture2D>("Res/Textures/wall"));
        Box("Floor", new Vector3(0, -0.05f, -1f), new Vector3(8, 0.1f, 7), Color.FromHex("#E4E9F2"), null);
        // The box is placed by its centre, so a height of 0.5 at y 0.25 puts the top at 0.5, where
        // the back row of Places stands. The floor's top lies at 0 in the same way.
        Box("Step", new Vector3(0, 0.25f, 1.45f), new Vector3(2.4f, 0.5f, 1.4f), Color.FromHex("#F7F8FC"), null);
        Box("Step Edge", new Vector3(0, 0.47f, 0.76f), new Vector3(2.42f, 0.06f, 0.04f), Color.FromHex("#FFC94A"), null);

        models = new List<CharComp>();
        UserData user = UserData.Instance!;
        foreach (var p in Places)
        {
            var character = (Character)Item.dict![p.character];
            GameObject model = EngineObject.Instantiate(character._showcasePrefab!, p.at, Quaternion.Euler(0, p.turn, 0));
            var comp = model.GetComponent<CharComp>()!;
            // The choice has to be written before the two dressing calls, which receive only the
            // model and take what to wear from the user.
            user._glove.Value = p.glove;
            user._accessoryList = [.. p.accessories];
            Tools.PlaceGloveOnPlayerCha(comp);
            Tools.PlaceAccOnPlayerCha(comp);
            models.Add(comp);

            var pet = (Pet)Item.dict[p.pet];
            // A pet without a showcase model is left out. Pets left of the centre turn to 165
            // degrees and the others to 195, so both sides face slightly inwards.
            if (pet._showcasePrefab is { } petModel) EngineObject.Instantiate(petModel, p.petAt, Quaternion.Euler(0, p.petAt.X < 0f ? 165f : 195f, 0));
        }
        return cam;
    }

    /// <summary>
    /// Size is applied as the scale of a cube, and without a texture only the colour shows.
    /// </summary>
    private static void Box(string name, Vector3 at, Vector3 size, Color colour, Texture2D? texture)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.transform.localScale = size;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Primitive(PrimitiveType.Cube);
        r.sharedMaterial = new Material { color = colour, mainTexture = texture, mainTextureScale = new Vector2(2f, 1.6f) };
    }
}
