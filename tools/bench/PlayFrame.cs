/*
 * Builds one fixed scene for a benchmark to draw, so that runs can be compared on the same
 * content. Build sets fog and ambient light, then the camera, sun, wall, holds and climber,
 * sending each mesh through Part, and ends with the HUD before it returns the camera. The HUD is
 * driven by two tables filled when the type is initialised: Panels holds rectangles and colours,
 * and Texts refers to panels by index, so a change to the panel grid also moves the texts.
 * Positions, angles and colours come from constants and loop indices, with nothing random.
 */
using System.Numerics;
using Engine;

namespace Talvor.Bench;

/// <summary>
/// The frame the pair benchmark draws, built through the engine's API: a textured wall, sixty
/// holds of the wall templates' meshes, a climber of six lit parts, the sun, ambient and fog of
/// the start scene, and a HUD of fifty panels and twenty texts on a 720 × 1280 canvas.
/// </summary>
internal static class PlayFrame
{
    public const int Width = 720, Height = 1280;
    /// <summary>
    /// Columns is also the number of hold meshes, hold0 to hold4, so raising it needs more meshes
    /// in the content. 60 holds over 5 columns give 12 rows.
    /// </summary>
    public const int Holds = 60, Columns = 5;
    public const int FontSize = 28;
    /// <summary>Raylib's size of the same text: the engine's em of 28 spans about 38 pixels from ascender to descender in this font.</summary>
    public const int BareFontSize = 38;
    public const string WallTexture = "Res/Textures/wall";

    /// <summary>The HUD's panels, in canvas pixels from the top left.</summary>
    public static readonly (Rect rect, Color color)[] Panels = MakePanels();

    /// <summary>The HUD's texts: each written at the top left of a panel.</summary>
    public static readonly (string text, int panel)[] Texts = MakeTexts();

    public static readonly Color Sky = Color.FromHex("#CFE8F7");

    /// <summary>
    /// Needs an engine that can already create objects and load the content. Each call adds a whole
    /// new set of objects and removes none.
    /// </summary>
    public static Camera Build()
    {
        var settings = new GameObject("Render Settings").AddComponent<SceneRenderSettings>();
        settings.ambientLight = Color.FromHex("#C9E2F8");
        settings.ambientIntensity = 0.62f;
        settings.fog = true;
        // Shares Sky with the camera's background, so surfaces lost in full fog blend into it.
        settings.fogColor = Sky;
        settings.fogMode = FogMode.Linear;
        settings.fogStartDistance = 16f;
        settings.fogEndDistance = 60f;
        settings.fogHeightStart = 2.5f;
        settings.fogHeightEnd = 9f;
        settings.Apply();

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 3.2f, -8f);
        camGo.transform.rotation = Quaternion.Euler(-4, 0, 0);
        Camera cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Sky;

        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(38, 40, 0);
        Light light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = Color.FromHex("#FFF1DE");
        light.intensity = 0.95f;

        // The quad sits at z 0.02, just behind the holds at z 0 as seen from the camera at z -8.
        // Texture scale follows size: 7 / 1.75 and 12 / 3 are both 4, which keeps the tiling even
        // in both directions.
        Part("Wall", Mesh.Primitive(PrimitiveType.Quad), new Vector3(0, 3.2f, 0.02f), Vector3.Zero, new Vector3(7, 12, 1),
            new Material { mainTexture = Resources.Load<Texture2D>(WallTexture), mainTextureScale = new Vector2(1.75f, 3f) });

        var holdMeshes = new Mesh[Columns];
        // Loaded once per column and reused by all its rows; a missing mesh stops the build
        // instead of leaving a lighter frame to be measured.
        for (int c = 0; c < Columns; c++) holdMeshes[c] = Resources.Load<Mesh>("Wall/Holder/Mesh/hold" + c) ?? throw new InvalidOperationException("no hold meshes in the content");
        var holdMaterial = new Material();
        for (int i = 0; i < Holds; i++)
        {
            int c = i % Columns, row = i / Columns;
            // Odd rows shift right by 0.2, and the roll stays between -20 and 19 degrees. For i =
            // 7, c is 2 and row is 1: x = 0.2, y = -0.28, and 259 % 40 - 20 gives a roll of -1.
            Part("Hold", holdMeshes[c], new Vector3((c - 2) * 1.0f + (row % 2) * 0.2f, -1f + row * 0.72f, 0f), new Vector3(0, 0, (i * 37) % 40 - 20), Vector3.One, holdMaterial);
        }

        // The climber: torso, head, two arms reaching up and two legs.
        var shirt = new Material { color = Color.FromHex("#2EC4B6") };
        var skin = new Material { color = Color.FromHex("#F2C9A0") };
        var trousers = new Material { color = Color.FromHex("#3A4A7A") };
        Mesh capsule = Mesh.Primitive(PrimitiveType.Capsule), sphere = Mesh.Primitive(PrimitiveType.Sphere);
        Part("Torso", capsule, new Vector3(0.2f, 2.15f, -0.4f), Vector3.Zero, new Vector3(0.5f, 0.36f, 0.32f), shirt);
        Part("Head", sphere, new Vector3(0.2f, 2.78f, -0.42f), Vector3.Zero, new Vector3(0.36f, 0.38f, 0.36f), skin);
        Part("Arm L", capsule, new Vector3(-0.12f, 2.75f, -0.35f), new Vector3(0, 0, -25), new Vector3(0.14f, 0.36f, 0.14f), skin);
        Part("Arm R", capsule, new Vector3(0.52f, 2.75f, -0.35f), new Vector3(0, 0, 25), new Vector3(0.14f, 0.36f, 0.14f), skin);
        Part("Leg L", capsule, new Vector3(0.02f, 1.45f, -0.38f), new Vector3(0, 0, -10), new Vector3(0.18f, 0.42f, 0.18f), trousers);
        Part("Leg R", capsule, new Vector3(0.4f, 1.4f, -0.38f), new Vector3(0, 0, 18), new Vector3(0.18f, 0.42f, 0.18f), trousers);

        BuildHud();
        return cam;
    }

    private static void Part(string name, Mesh mesh, Vector3 position, Vector3 euler, Vector3 scale, Material material)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.rotation = Quaternion.Euler(euler);
        go.transform.localScale = scale;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        // Callers pass one material to several parts, as for all the holds, so a later change to
        // it reaches each of them.
        r.sharedMaterial = material;
    }

    private static void BuildHud()
    {
        var canvasGo = new GameObject("HUD");
        canvasGo.AddComponent<RectTransform>();
        Canvas canvas = canvasGo.AddComponent<Canvas>();
        var panels = new RectTransform[Panels.Length];
        for (int i = 0; i < Panels.Length; i++)
        {
            (Rect r, Color colour) = Panels[i];
            panels[i] = TopLeft("Panel " + i, canvas.transform, r.x, r.y, r.width, r.height);
            panels[i].gameObject.AddComponent<Image>().color = colour;
        }
        // Texts are parented to the canvas, not to their panels, and come after all the panels
        // among its children.
        for (int i = 0; i < Texts.Length; i++)
        {
            (string text, int panel) = Texts[i];
            Rect r = Panels[panel].rect;
            // The box is 60 wider than the panel and runs past the next column's left edge;
            // MakeTexts leaves enough columns between texts that boxes don't overlap.
            Text t = TopLeft("Text " + i, canvas.transform, r.x + 6, r.y + 2, r.width + 60, FontSize + 8).gameObject.AddComponent<Text>();
            t.text = text;
            t.fontSize = FontSize;
            t.color = Color.white;
        }
    }

    private static RectTransform TopLeft(string name, Transform parent, float x, float y, float width, float height)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        // Anchors and pivot at the parent's top left let callers count y downwards; the sign is
        // flipped below because the rect's own y grows upwards.
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0, 1);
        rt.anchoredPosition = new Vector2(x, -y);
        rt.sizeDelta = new Vector2(width, height);
        return rt;
    }

    private static (Rect, Color)[] MakePanels()
    {
        // Five rows of five along the top and along the bottom of the screen.
        Color[] colours = [Color.FromHex("#23263AE6"), Color.FromHex("#FF7A45"), Color.FromHex("#2EC4B6"), Color.FromHex("#23263AB3"), Color.FromHex("#B388FF")];
        var panels = new (Rect, Color)[50];
        for (int i = 0; i < panels.Length; i++)
        {
            // Band 0 is the top block and band 1 the bottom. For i = 37: band 1, row 12 / 5 = 2,
            // col 2, so x = 296, y = 1064 + 80 = 1144 and the colour index is 39 % 5 = 4.
            int band = i / 25, row = i % 25 / 5, col = i % 5;
            float y = band == 0 ? 16 + row * 40 : Height - 216 + row * 40;
            // Adding the row shifts the colours by one each row, so panels next to or above each
            // other differ.
            panels[i] = (new Rect(16 + col * 140, y, 128, 34), colours[(i + row) % colours.Length]);
        }
        return panels;
    }

    private static (string, int)[] MakeTexts()
    {
        string[] words = ["Score 12,340", "x3 combo", "12.5 m", "Best 48 m", "Coins 250", "Gems 12", "Lap 2/3", "00:42.18", "Fever!", "Rank 2nd"];
        var texts = new (string, int)[20];
        // Integer division gives panels 0, 2, 5, 7, 10 and so on up to 47: columns 0 and 2 of each
        // of the ten rows. The ten words are used twice.
        for (int i = 0; i < texts.Length; i++) texts[i] = (words[i % words.Length], i * 5 / 2);
        return texts;
    }
}
