/*
 * Stages one danger of the wall so that a test can capture it in action. Build prepares the game
 * state and camera, lays eight rows of holds, hangs a climber from rows 2 and 3, then starts the
 * chosen danger and returns a Shot. The Shot holds delegates that read the live scene: the caller
 * lets time run, polls moment until it gives true, then asks focus for the point to look at. The
 * order inside Build matters, because the holds carry the events of four of the dangers and must
 * exist before Find looks up the matching control.
 */
using Tests.Support;
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Wall;

/// <summary>
/// A moment of play with one of the wall's dangers, built from the shipped templates: a stretch
/// of wall, a climber holding two holds near the bottom of the view, and the danger in action
/// just above or below. Each scene says when its moment has come.
/// </summary>
internal static class ObstacleScene
{
    /// <summary>
    /// These strings drive both switches in Build. The first four put an event on a hold, while
    /// rock and lava have none and are made directly in the second switch. A kind missing from both
    /// switches raises no error: it yields a Shot with its default values.
    /// </summary>
    public static readonly string[] Kinds = ["crusher", "wallCrack", "elecShock", "crack", "rock", "lava"];

    /// <summary>A tight wall, so that the climber's short arms span a step.</summary>
    public static readonly Vector2 Dist = new(0.7f, 0.55f);

    /// <summary>What a scene gives its test: the camera, the moment to capture and where the danger shows.</summary>
    public sealed class Shot
    {
        public Camera camera = null!;
        /// <summary>
        /// By default the moment has come at the first poll, so a danger that needs time to develop
        /// has to replace this.
        /// </summary>
        public Func<bool> moment = () => true;
        public Func<Vector3> focus = () => Vector3.Zero;
        public string colour = "#FFFFFF";
    }

    public static Shot Build(string kind, FakeBuilder builder)
    {
        GameState state = WallShowcase.Prepare(builder);
        builder.dist = Dist;
        state._isPlaying.Value = true;
        // Lava begins below the climber, so its camera looks 1.2 units lower than the one for the
        // other kinds.
        var shot = new Shot { camera = Background(kind == "lava" ? 1.2f : 2.4f) };
        HolderProvider provider = EngineObject.Instantiate(Resources.Load<GameObject>("Wall/HolderProvider")!).GetComponent<HolderProvider>()!;
        Transform anchor = new GameObject("Anchor").transform;

        // The way up: one hold per row, swinging from side to side of the middle column.
        var holders = new Dictionary<int, Holder>();
        for (int row = 1; row <= 8; row++)
        {
            // At most one hold of the way up gets an event. Rows 2 and 3 are the ones in the
            // climber's hands, so elecShock and crack act on the left hand's hold, while crusher
            // and wallCrack sit one row above the hands.
            HolderEvent[] events = (kind, row) switch
            {
                ("crusher", 4) => [new HolderEvent(HolderEventType.Crusher, 0.15f, 0.5f)],
                ("wallCrack", 4) => [new HolderEvent(HolderEventType.WallCrack, 0.3f, 0)],
                // Curve time 1.6 of the 3 s pulse at the start: the discharge rises some 0.4 s in.
                ("elecShock", 3) => [new HolderEvent(HolderEventType.ElecShock, Time.time - 1.6f, 1)],
                ("crack", 3) => [new HolderEvent(HolderEventType.Crack, 0.45f, 0)],
                _ => [],
            };
            // Odd rows go to column -1 and even rows to column 0, which makes row 3 the left hold
            // and row 2 the right one. Holds of the way up are kept by row for that lookup; the
            // extra ones beside them are not.
            holders[row] = Hold(anchor, row % 2 == 0 ? 0 : -1, row, true, events);
            if (row is 2 or 5) Hold(anchor, 1, row, true);
            if (row is 3 or 6) Hold(anchor, -2, row, false);
        }
        Holder left = holders[3], right = holders[2];
        FakeClimber climber = Climber(left.Trans, right.Trans);
        // One activation for each hold in hand. The crack case below activates the left one a
        // second time.
        left.Active();
        right.Active();
        PlayerState.Main!._playerControl = climber;
        PlayerState.Main._climbHeigh.Value = 1.5f;
        Transform body = climber.GetBodyTransform();

        switch (kind)
        {
            case "crusher":
            {
                ObsCtrCrusher crusher = Find<ObsCtrCrusher>();
                // Calling the trigger by hand starts the crusher without a climber entering its
                // zone. Both arguments are null, so this works as long as the control does not
                // read them.
                crusher.GetTrigger(null!, null!);
                Transform jaw = crusher._obstacle[0]!.transform;
                // The jaw has to pass local x -0.3 towards greater x. The focus builds on the same
                // -0.3, ending at x -0.64 from the crusher, so change the two together.
                shot.moment = () => jaw.localPosition.X > -0.3f;
                // The striped face of the left jaw.
                shot.focus = () => crusher.transform.position + new Vector3(-0.3f - 0.34f, 0.2f, -0.3f);
                shot.colour = "#FFC21A";
                break;
            }
            case "wallCrack":
            {
                ObsCtrWallCrack crack = Find<ObsCtrWallCrack>();
                crack.GetTrigger(null!, null!);
                // NaN stands for "not seen yet". The variable is captured by the lambda and keeps
                // its value between polls.
                float since = float.NaN;
                shot.moment = () =>
                {
                    // The first poll that finds the second fragment active fixes the time; later
                    // polls leave it alone. Seen at 2.00 s, the moment comes at the first poll
                    // after 2.15 s.
                    if (float.IsNaN(since) && crack._crackFragObj[1]!.activeSelf) since = Time.time;
                    return !float.IsNaN(since) && Time.time > since + 0.15f;
                };
                shot.focus = () => crack.transform.position + new Vector3(1.2f, 0.5f, -0.1f);
                shot.colour = "#6B6F7C";
                break;
            }
            case "elecShock":
                // The lookup runs at each poll, but not before the left hold's flag is set: Find
                // throws while no active control exists, and the short-circuit keeps it from being
                // called too early.
                shot.moment = () => left._property._touchAndRetire && Find<ObsCtrElecShock>()._eleEffect!.activeSelf;
                shot.focus = () => left.Pos() + new Vector3(0.3f, 0.3f, -0.2f);
                shot.colour = "#FFE93D";
                break;
            case "crack":
            {
                ObsTimeDisable crack = Find<ObsTimeDisable>();
                left.Active();
                float since = float.NaN;
                // The point is taken now because the hold itself is about to vanish, and the focus
                // is read after that.
                Vector3 at = left.Pos() + new Vector3(-0.1f, -0.1f, 0);
                shot.moment = () =>
                {
                    // The hold tests false once it is destroyed. That starts the count, and the
                    // picture is due just 0.06 s later.
                    if (float.IsNaN(since) && !left) since = Time.time;
                    return !float.IsNaN(since) && Time.time > since + 0.06f;
                };
                shot.focus = () => at;
                shot.colour = "#8C8276";
                break;
            }
            case "rock":
            {
                RockFallControl.GenerateRock(0, body, anchor);
                // The new rock is read from the end of the shared list, so this must directly
                // follow its generation.
                RockFallControl rock = RockFallControl.list[^1];
                Transform head = climber.GetHeadTransform();
                // The first test guards against a rock that is already gone. After it, the warning
                // must be showing and the rock must be less than 2.6 units above the head.
                shot.moment = () => rock && rock._oWarning!.activeSelf && rock.transform.position.Y < head.position.Y + 2.6f;
                Transform badge = rock._oWarning!.transform.Find("Badge")!;
                shot.focus = () => badge.position;
                shot.colour = "#E84855";
                break;
            }
            case "lava":
            {
                // The lava starts 2.6 units under the climber's body and gets 0.6 s before the
                // capture. The focus is measured from its transform at the time of asking, so it
                // follows any movement.
                GameObject lava = EngineObject.Instantiate(Resources.Load<GameObject>("Wall/lava")!, new Vector3(0, body.position.Y - 2.6f, 0), Quaternion.Identity);
                float start = Time.time;
                shot.moment = () => Time.time > start + 0.6f;
                shot.focus = () => lava.transform.position + new Vector3(-1.4f, -0.8f, -0.4f);
                shot.colour = "#FF7A1E";
                break;
            }
        }
        return shot;
    }

    /// <summary>
    /// Single makes a wrong setup fail loudly: it throws when no active component of the type
    /// exists and also when there are several. Inactive copies are left out of the count.
    /// </summary>
    private static T Find<T>() where T : Component =>
        EngineObject.FindObjectsOfType<T>().Single(c => c.gameObject.activeInHierarchy);

    private static Holder Hold(Transform anchor, int column, int row, bool side, params HolderEvent[] events)
    {
        var prop = new HolderProperty { _xIndex = column };
        // The events go in before Init, which is handed the finished property.
        foreach (HolderEvent e in events) prop.AddEvent(e);
        Holder h = EngineObject.Instantiate(Resources.Load<GameObject>("Wall/Holder/holder")!).GetComponent<Holder>()!;
        h.Init(prop, anchor, side, row);
        return h;
    }

    /// <summary>Juno in play dress, hanging from two holds by the hands, one knee up.</summary>
    private static FakeClimber Climber(Transform leftHold, Transform rightHold)
    {
        var character = (Character)Item.dict!["ch01"];
        Vector3 mid = (leftHold.position + rightHold.position) * 0.5f;
        // The model's root goes 0.85 under the midpoint of the two holds, and at z -0.3 it stands
        // on the camera's side of the wall.
        GameObject model = EngineObject.Instantiate(character._speedPrafab!, new Vector3(mid.X, mid.Y - 0.85f, -0.3f), Quaternion.Identity);
        var comp = model.GetComponent<CharComp>()!;
        Tools.PlaceGloveOnPlayerCha(comp);
        Transform rig = model.transform.Find("Climber")!;
        // Starts the state 0.6 of the way through, which gives the pose without waiting for the
        // animation. The full hand weights below then pull the hands onto the grips.
        rig.GetComponent<Animator>()!.Play("left", 0, 0.6f);
        var ik = rig.GetComponent<HumanoidIK>()!;
        (ik.leftHandEffector.target, ik.leftHandEffector.positionWeight) = (Grip(leftHold), 1f);
        (ik.rightHandEffector.target, ik.rightHandEffector.positionWeight) = (Grip(rightHold), 1f);
        var climber = rig.gameObject.AddComponent<FakeClimber>();
        // If a bone path is not found, the rig's root stands in, so body and head are not left
        // null.
        climber.body = rig.Find("Bip001/Bip001 Pelvis") ?? rig;
        climber.head = rig.Find("Bip001/Bip001 Pelvis/Bip001 Spine/Bip001 Spine1/Bip001 Neck/Bip001 Head") ?? rig;
        return climber;
    }

    // Hands close around a hold just under its top.
    private static Transform Grip(Transform hold)
    {
        var grip = new GameObject("Grip").transform;
        // Parenting without keeping the world position makes the offset below local to the hold,
        // and the grip moves along with it.
        grip.SetParent(hold, false);
        grip.localPosition = new Vector3(0, -0.02f, -0.18f);
        return grip;
    }

    /// <summary>
    /// The camera stands 0.6 above lookAt and tilts down by 5 degrees. Over its distance of 7.2
    /// that drops the line of sight by about 0.63, so the middle of the picture falls close to
    /// height lookAt at z 0.
    /// </summary>
    private static Camera Background(float lookAt)
    {
        var settings = new GameObject("Render Settings").AddComponent<SceneRenderSettings>();
        settings.ambientLight = Color.FromHex("#C9E2F8");
        settings.ambientIntensity = 0.62f;
        settings.Apply();

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0f, lookAt + 0.6f, -7.2f);
        camGo.transform.rotation = Quaternion.Euler(5, 0, 0);
        Camera cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.FromHex("#CFE8F7");

        ShowcaseScenery.Sun();

        GameObject wall = ShowcaseScenery.WallQuad(new Vector3(0, 3f, 0.1f), new Vector2(7.2f, 12f), new Vector2(1.8f, 3f));
        return cam;
    }
}
