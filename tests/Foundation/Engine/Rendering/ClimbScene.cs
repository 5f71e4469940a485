using Tests.Support;
using System.Numerics;
using Engine;

namespace Tests.Engine.Rendering;

/// <summary>A patch of wall lit as the play scenes are, two holds and the climber model hanging from them in gloves.</summary>
internal static class ClimbScene
{
    public static Camera Build(Vector3 leftHold, Vector3 rightHold, out GameObject climber)
    {
        var settings = new GameObject("Render Settings").AddComponent<SceneRenderSettings>();
        settings.ambientLight = Color.FromHex("#C9E2F8");
        settings.ambientIntensity = 0.62f;
        settings.Apply();

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0.25f, 1.55f, -3.1f);
        camGo.transform.rotation = Quaternion.Euler(4, -4, 0);
        Camera cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.FromHex("#CFE8F7");

        ShowcaseScenery.Sun();

        ShowcaseScenery.WallQuad(new Vector3(0, 1.5f, 0.02f), new Vector2(4, 5), new Vector2(1f, 1.25f));

        Hold(leftHold, "#FFB347", 12);
        Hold(rightHold, "#7BD389", -18);
        Hold(new Vector3(-0.35f, 0.55f, -0.05f), "#FF6B6B", 20);
        Hold(new Vector3(0.45f, 2.2f, -0.05f), "#4FC3F7", -10);

        climber = EngineObject.Instantiate(Resources.Load<GameObject>("Character/Climber/Climber")!);
        // The hands grip the holds from above and in front, as the climbing code's hand offsets place them.
        Vector3 grip = new(0, -0.04f, -0.13f);
        var ik = climber.GetComponent<HumanoidIK>()!;
        ik.leftHandEffector.target = Target("Left target", leftHold + grip);
        ik.rightHandEffector.target = Target("Right target", rightHold + grip);
        climber.transform.position = (leftHold + rightHold) * 0.5f + grip + new Vector3(0, -1.0f, 0);

        // The glove item: a copy of its skin with its own mesh, bound to the body's hand bones by
        // name, in the glove's player material.
        var body = climber.transform.Find("Body")!.GetComponent<SkinnedMeshRenderer>()!;
        GameObject glove = EngineObject.Instantiate(Resources.Load<GameObject>("Character/Gloves/Glove")!, climber.transform);
        var skin = glove.GetComponent<SkinnedMeshRenderer>()!;
        skin.sharedMesh = new Mesh(skin.sharedMesh!);
        skin.RebindBonesByName(body.bones);
        skin.rootBone = body.rootBone;
        skin.receiveShadows = false;
        skin.sharedMaterial = new Material { color = Color.FromHex("#FF7A45") };
        climber.transform.Find("Fingers")!.gameObject.SetActive(false);
        return cam;
    }

    private static void Hold(Vector3 at, string colour, float roll)
    {
        var go = new GameObject("Hold");
        go.transform.position = at;
        go.transform.rotation = Quaternion.Euler(0, 0, roll);
        go.transform.localScale = new Vector3(0.34f, 0.24f, 0.22f);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Primitive(PrimitiveType.Sphere);
        r.sharedMaterial = new Material { color = Color.FromHex(colour) };
    }

    private static Transform Target(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        return go.transform;
    }
}
