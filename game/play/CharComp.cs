using System.Collections;
using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The component of every character model on a scene: the player's and each rival's in-game
/// model and the showcase models. It keeps the registry of live models, dresses the model with
/// accessories on its eight anchors (and the accessories of running boosts), follows the
/// equipment screens' previews, briefly hides cloth and trails when the model is moved at once,
/// and corrects the wrist and forearm bones every frame.
/// </summary>
public class CharComp : UpdatableBehaviour
{
    /// <summary>A wrist aimed at its forearm after the animation, with an optional twist bone sharing the turn.</summary>
    [Serializable]
    public struct Wrist
    {
        public Transform? _bone;
        /// <summary>Its world position is handed to the aim as the up direction.</summary>
        public Transform? _up;
        public Transform? _forearm;
        /// <summary>Euler degrees added about the wrist's own axes after aiming.</summary>
        public Vector3 _rotOffset;
        public Transform? _forearmTwist;
        public float _twistOffset;
        /// <summary>Share of the twist given to the twist bone.</summary>
        public float _twistRatio;
    }

    /// <summary>The eight anchors accessories hang on, and the two body colliders their cloth keeps out of.</summary>
    [Serializable]
    public struct AccessoryAttachment
    {
        public Transform? _aHeadCenter;
        public Transform? _aHeadLeft;
        public Transform? _aHeadRight;
        public Transform? _aBackCenter;
        public Transform? _aBackLeft;
        public Transform? _aBackRight;
        public Transform? _aHandLeft;
        public Transform? _aHandRight;
        /// <summary>Entry 0 on the pelvis, entry 1 on the spine.</summary>
        public SphereCollider?[] _sphereColliders;

        /// <summary>The anchor of an index of <see cref="AnchorNames"/>.</summary>
        public readonly Transform? this[int index] => index switch
        {
            0 => _aHeadCenter,
            1 => _aHeadLeft,
            2 => _aHeadRight,
            3 => _aBackCenter,
            4 => _aBackLeft,
            5 => _aBackRight,
            6 => _aHandLeft,
            7 => _aHandRight,
            _ => null,
        };

        public void Set(int index, Transform? anchor)
        {
            switch (index)
            {
                case 0: _aHeadCenter = anchor; break;
                case 1: _aHeadLeft = anchor; break;
                case 2: _aHeadRight = anchor; break;
                case 3: _aBackCenter = anchor; break;
                case 4: _aBackLeft = anchor; break;
                case 5: _aBackRight = anchor; break;
                case 6: _aHandLeft = anchor; break;
                case 7: _aHandRight = anchor; break;
            }
        }
    }

    /// <summary>The anchors in the order of their index (and of the accessory's part templates).</summary>
    public static readonly string[] AnchorNames = ["pAccHeadC", "pAccHeadL", "pAccHeadR", "pAccBackC", "pAccBackL", "pAccBackR", "pAccHandL", "pAccHandR"];

    /// <summary>The bone each anchor hangs on.</summary>
    public static readonly string[] AnchorBones = ["Bip001 Head", "Bip001 Head", "Bip001 Head", "Bip001 Spine1", "Bip001 Spine1", "Bip001 Spine1", "Bip001 L Hand", "Bip001 R Hand"];

    private const string PelvisBone = "Bip001 Pelvis";
    private const string SpineBone = "Bip001 Spine";
    private const string ShowcaseLayer = "UI";
    private const string PlayLayer = "Playable";

    private static readonly string[] HeadPaths =
    [
        "Bip001/Bip001 Pelvis/Bip001 Spine/Bip001 Spine1/Bip001 Neck/Bip001 Head",
        "Bip001/Bip001 Pelvis/Bip001 Spine/Bip001 Neck/Bip001 Head",
    ];
    private static readonly string[] LeftHandPaths =
    [
        "Bip001/Bip001 Pelvis/Bip001 Spine/Bip001 Spine1/Bip001 L Clavicle/Bip001 L UpperArm/Bip001 L Forearm/Bip001 L Hand",
        "Bip001/Bip001 Pelvis/Bip001 Spine/Bip001 L Clavicle/Bip001 L UpperArm/Bip001 L Forearm/Bip001 L Hand",
    ];
    private static readonly string[] RightHandPaths =
    [
        "Bip001/Bip001 Pelvis/Bip001 Spine/Bip001 Spine1/Bip001 R Clavicle/Bip001 R UpperArm/Bip001 R Forearm/Bip001 R Hand",
        "Bip001/Bip001 Pelvis/Bip001 Spine/Bip001 R Clavicle/Bip001 R UpperArm/Bip001 R Forearm/Bip001 R Hand",
    ];

    private sealed class Shared
    {
        public readonly List<CharComp> list = new();
        public GameObject? showcaseLand1;
        public GameObject? showcaseLand2;
        public Vector3[] accPos = new Vector3[AnchorNames.Length];
        public Vector3[] accRot = new Vector3[AnchorNames.Length];
    }

    private static readonly RunLocal<Shared> s_shared = new(static () => new Shared());

    /// <summary>The live models: joined when a model wakes, left when it is disabled.</summary>
    public static List<CharComp> list => s_shared.Value.list;

    /// <summary>The player's showcase platform (tag "ShowcaseLand1"), found once and kept.</summary>
    public static GameObject? _showcaseLand1 => s_shared.Value.showcaseLand1;

    /// <summary>The rival's showcase platform (tag "ShowcaseLand2"), found once and kept.</summary>
    public static GameObject? _showcaseLand2 => s_shared.Value.showcaseLand2;

    /// <summary>Local positions of the eight anchors, recorded from a model that carries them.</summary>
    public static Vector3[] accPos
    {
        get => s_shared.Value.accPos;
        set => s_shared.Value.accPos = value;
    }

    /// <summary>Local Euler angles of the eight anchors, recorded with <see cref="accPos"/>.</summary>
    public static Vector3[] accRot
    {
        get => s_shared.Value.accRot;
        set => s_shared.Value.accRot = value;
    }

    /// <summary>The player's model (false for rivals).</summary>
    public bool _isPlayerChar;

    /// <summary>The object that carries the model's avatar (and its animator); gloves are put under it.</summary>
    public GameObject? _baseCharObj;

    /// <summary>The bare fingers, shown only under an open-fingered glove.</summary>
    public GameObject? _fingerObj;

    /// <summary>The skin a glove mesh is bound to.</summary>
    public SkinnedMeshRenderer? _gloveBaseMesh;

    /// <summary>The glove object currently worn.</summary>
    public GameObject? _equippedGlove;

    /// <summary>A showcase model: its accessories go on layer "UI" instead of "Playable".</summary>
    public bool _showcaseModel;

    /// <summary>Selects the twist variant of the wrist correction.</summary>
    public bool _genericAnimMode;

    public List<AccessoryCloth> _accCloth = new();
    public List<AccessotyTrail> _accTrail = new();
    public Wrist _wristLeft;
    public Wrist _wristRight;
    public AccessoryAttachment _accessoryAttachment;

    [NonSerialized] private GameState? _subscribed;
    [NonSerialized] private bool _previewSubscribed;
    [NonSerialized] private Action<int>? _onPreview;
    [NonSerialized] private Action? _onBoostChange;

    // ----- registry -----

    /// <summary>The first registered model that is the player's and not a showcase model.</summary>
    public static CharComp? GetPlayerCharComp()
    {
        foreach (CharComp c in list)
            if (c._isPlayerChar && !c._showcaseModel) return c;
        return null;
    }

    /// <summary>The first registered rival model whose avatar has that rival index.</summary>
    public static CharComp? GetRivalCharComp(int rivalIndex)
    {
        foreach (CharComp c in list)
        {
            if (c._isPlayerChar || !c._baseCharObj.IsAlive()) continue;
            if (c._baseCharObj!.GetComponent<PlayerRivalControl>() is { } rival && rival._rivalIndex == rivalIndex) return c;
        }
        return null;
    }

    // ----- life steps -----

    protected override void Awake()
    {
        _accCloth = new List<AccessoryCloth>();
        _accTrail = new List<AccessotyTrail>();
        _onPreview = OnPreviewItemChange;
        _onBoostChange = OnBoostAttachAccChange;
        list.Add(this);
    }

    protected override void DoOnEnable()
    {
        GameState? state = GameState.Instance;
        if (state != null)
        {
            _subscribed = state;
            if (_showcaseModel && Tools.Instance)
            {
                _previewSubscribed = true;
                state._selectedItemIndex.Listener += _onPreview;
            }
            state._OnSelectedItemChange.Listener += _onBoostChange;
        }
        BoostAttachAccChange(true);
    }

    // A model enabled again does not rejoin the registry.
    protected override void DoOnDisable()
    {
        StopAllCoroutines();
        list.Remove(this);
        if (_subscribed != null)
        {
            if (_previewSubscribed) _subscribed._selectedItemIndex.Listener -= _onPreview;
            _subscribed._OnSelectedItemChange.Listener -= _onBoostChange;
        }
        _subscribed = null;
        _previewSubscribed = false;
    }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) => CorrectWrists();

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) => CorrectWrists();

    // ----- dressing -----

    /// <summary>Dresses the model with exactly these accessories, then puts on the accessories of the running boosts.</summary>
    public void AttachAccessory(List<string>? accList)
    {
        _accTrail.Clear();
        _accCloth.Clear();
        for (int i = 0; i < AnchorNames.Length; i++)
            _accessoryAttachment[i]?.Clear();
        if (accList != null)
            for (int i = 0; i < accList.Count; i++)
                AttachAccessory(accList[i], false);
        AccessoryReset();
        BoostAttachAccChange(false);
    }

    /// <summary>Adds one accessory's parts on their anchors; with <paramref name="checkExistObj"/> a copy already there is kept.</summary>
    public void AttachAccessory(string acc, bool checkExistObj)
    {
        if (string.IsNullOrEmpty(acc)) return;
        if (Item.dict == null || !Item.dict.TryGetValue(acc, out Item? item) || item is not Accessory a) return;
        string layer = _showcaseModel ? ShowcaseLayer : PlayLayer;
        AttachObject(_accessoryAttachment._aHeadCenter, a._headCenter, layer, checkExistObj);
        AttachObject(_accessoryAttachment._aHeadLeft, a._headLeft, layer, checkExistObj);
        AttachObject(_accessoryAttachment._aHeadRight, a._headRight, layer, checkExistObj);
        AttachObject(_accessoryAttachment._aBackCenter, a._backCenter, layer, checkExistObj);
        AttachObject(_accessoryAttachment._aBackLeft, a._backLeft, layer, checkExistObj);
        AttachObject(_accessoryAttachment._aBackRight, a._backRight, layer, checkExistObj);
        AttachObject(_accessoryAttachment._aHandLeft, a._handLeft, layer, checkExistObj);
        AttachObject(_accessoryAttachment._aHandRight, a._handRight, layer, checkExistObj);
    }

    /// <summary>Puts one part on one anchor; none without a template (or an anchor).</summary>
    public Transform? AttachObject(Transform? anchor, GameObject? template, string layerName, bool checkExistObj)
    {
        if (!template.IsAlive() || !anchor.IsAlive()) return null;
        if (checkExistObj)
        {
            string copyName = template!.name + "(Clone)";
            for (int i = 0; i < anchor!.childCount; i++)
                if (anchor.GetChild(i).name == copyName) return anchor.GetChild(i);
        }
        GameObject copy = Instantiate(template!, anchor!, false);
        int layer = LayerMask.NameToLayer(layerName);
        if (layer >= 0) copy.transform.SetToLayer(layer);
        copy.transform.Reset();

        if (copy.GetComponent<AccessoryCloth>() is { } cloth)
        {
            _accCloth.Add(cloth);
            cloth.InitCollider(_accessoryAttachment._sphereColliders);
            if (_showcaseModel && ShowcaseLand(_isPlayerChar) is { } land)
            {
                land.GetComponent<ShowcaseLandCollider>()?.ResetCollider();
                cloth.InitCapsuleCollider(land.GetComponent<CapsuleCollider>());
            }
        }
        if (copy.GetComponent<AccessotyTrail>() is { } trail) _accTrail.Add(trail);
        return copy.transform;
    }

    /// <summary>On the player's model: the accessories of the equipped boosts, then of the running timed boosts.</summary>
    public void BoostAttachAccChange(bool checkExistObj)
    {
        if (!_isPlayerChar) return;
        if (PlayerState.Main?._consumable is { } equipped)
            for (int i = 0; i < equipped.Count; i++)
                if (equipped[i] is { _attachAccessory.Length: > 0 } boost)
                    AttachAccessory(boost._attachAccessory, checkExistObj);
        List<Item> timed = Item.timeConsumableList;
        for (int i = 0; i < timed.Count; i++)
            if (timed[i] is Consumable { _attachAccessory.Length: > 0 } boost && Timer.GetTimerEntity(boost._timerId).isValidate)
                AttachAccessory(boost._attachAccessory, checkExistObj);
    }

    public void OnBoostAttachAccChange() => BoostAttachAccChange(true);

    /// <summary>Restarts every cloth part, then every trail part, from the pose as it stands.</summary>
    public void AccessoryReset()
    {
        foreach (AccessoryCloth c in _accCloth)
            if (c.IsAlive()) c.Reset();
        foreach (AccessotyTrail t in _accTrail)
            if (t.IsAlive()) t.Reset();
    }

    /// <summary>Switches cloth and trails off for <paramref name="time"/> seconds of game time.</summary>
    public void AccessoryDisbleTime(float time)
    {
        foreach (AccessoryCloth c in _accCloth)
            if (c.IsAlive()) c.DisableCloth();
        foreach (AccessotyTrail t in _accTrail)
            if (t.IsAlive()) t.DisableTrail();
        if (gameObject.activeInHierarchy) StartCoroutine(EnableAccessoriesAfter(time));
    }

    private IEnumerator EnableAccessoriesAfter(float time)
    {
        yield return new WaitForSeconds(time);
        foreach (AccessoryCloth c in _accCloth)
            if (c.IsAlive()) c.EnableCloth();
        foreach (AccessotyTrail t in _accTrail)
            if (t.IsAlive()) t.EnableTrail();
    }

    /// <summary>Follows the equipment screens' selection on a showcase model.</summary>
    public void OnPreviewItemChange(int index)
    {
        GameState? state = GameState.Instance;
        if (state == null) return;
        if (!state._usePreviewItem.Value)
        {
            Tools.PlaceGloveOnPlayerCha(this);
            Tools.PlaceAccOnPlayerCha(this);
            AccessoryDisbleTime(0.2f);
            return;
        }
        if (state._selectedItemType != ItemType.Accessory)
        {
            Tools.PlaceAccOnPlayerCha(this);
            if (state._selectedItemType == ItemType.Glove) Tools.PlaceGlovePreviewOnPlayerCha(this);
            else Tools.PlaceGloveOnPlayerCha(this);
            return;
        }
        Tools.PlaceGloveOnPlayerCha(this);
        var preview = new List<string>();
        if (index >= 0)
        {
            if (UserData.Instance?._accessoryList is { } worn) preview.AddRange(worn);
            List<Item> offered = Item.accessoryList;
            if (!state._disableItemPreview && index < offered.Count && !preview.Contains(offered[index].id))
            {
                // The previewed accessory takes the place of the first one worn, never the other way round.
                if (preview.Count > 0 && preview.Count >= (PrefTalvor.Instance?._maxAccessoryNum ?? 0)) preview.RemoveAt(0);
                preview.Add(offered[index].id);
            }
        }
        AttachAccessory(preview);
    }

    private static GameObject? ShowcaseLand(bool player)
    {
        Shared s = s_shared.Value;
        if (player)
        {
            if (!s.showcaseLand1.IsAlive()) s.showcaseLand1 = GameObject.FindWithTag("ShowcaseLand1");
            return s.showcaseLand1;
        }
        if (!s.showcaseLand2.IsAlive()) s.showcaseLand2 = GameObject.FindWithTag("ShowcaseLand2");
        return s.showcaseLand2;
    }

    // ----- wrists -----

    private void CorrectWrists()
    {
        CorrectWrist(ref _wristLeft);
        CorrectWrist(ref _wristRight);
    }

    private void CorrectWrist(ref Wrist w)
    {
        if (!w._bone.IsAlive()) return;
        if (w._forearm.IsAlive())
            w._bone!.LookAt(w._forearm!.position, w._up.IsAlive() ? w._up!.position : new Vector3(0, 1, 0));
        w._bone!.Rotate(w._rotOffset);
        if (!w._forearmTwist.IsAlive() || !w._forearm.IsAlive()) return;
        Transform twist = w._forearmTwist!, forearm = w._forearm!;
        if (!_genericAnimMode) twist.localEulerAngles = forearm.localEulerAngles;
        float angle = TwistAngle(w._twistOffset, w._bone.up, forearm.up, forearm.right);
        if (_genericAnimMode)
            twist.localEulerAngles = new Vector3(w._twistRatio * angle, 0, 0);
        else
            twist.rotation = Quaternion.Normalize(Quaternion.AngleAxis(w._twistRatio * angle, twist.right) * twist.rotation);
    }

    /// <summary>The offset plus the signed angle from one up to the other about an axis, brought into [-180, 180].</summary>
    internal static float TwistAngle(float offset, Vector3 boneUp, Vector3 forearmUp, Vector3 axis)
    {
        float angle = offset + SignedAngle(boneUp, forearmUp, axis);
        if (angle > 180f) angle -= 360f;
        if (angle < -180f) angle += 360f;
        return angle;
    }

    private static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float lengths = from.Length() * to.Length();
        if (lengths < 1e-12f) return 0f;
        float cos = Math.Clamp(Vector3.Dot(from, to) / lengths, -1f, 1f);
        float angle = MathF.Acos(cos) * (180f / MathF.PI);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    // ----- model preparation (designer tools) -----

    /// <summary>Takes the anchors the model carries, records their local poses and gives the pelvis and spine their colliders.</summary>
    public void GrabAccessoryAnchor()
    {
        accPos = new Vector3[AnchorNames.Length];
        accRot = new Vector3[AnchorNames.Length];
        var colliders = new SphereCollider?[2];
        foreach (Transform node in DepthFirst(transform))
        {
            int index = Array.IndexOf(AnchorNames, node.name);
            if (index >= 0)
            {
                _accessoryAttachment.Set(index, node);
                accPos[index] = node.localPosition;
                accRot[index] = node.localEulerAngles;
            }
            BodyCollider(node, colliders);
        }
        _accessoryAttachment._sphereColliders = colliders;
    }

    /// <summary>Makes the eight anchors on their bones at the recorded local poses, and the body colliders.</summary>
    public void AttachAccessoryAnchor()
    {
        var colliders = new SphereCollider?[2];
        foreach (Transform node in DepthFirst(transform))
        {
            for (int i = 0; i < AnchorNames.Length; i++)
            {
                if (AnchorBones[i] != node.name) continue;
                var anchor = new GameObject(AnchorNames[i]).transform;
                anchor.SetParent(node, false);
                anchor.localPosition = accPos[i];
                anchor.localEulerAngles = accRot[i];
                _accessoryAttachment.Set(i, anchor);
            }
            BodyCollider(node, colliders);
        }
        _accessoryAttachment._sphereColliders = colliders;
    }

    /// <summary>Fills the head and hand bones of the avatars on the base object from their body root.</summary>
    public void AttachBodyParts()
    {
        if (!_baseCharObj.IsAlive()) return;
        if (_baseCharObj!.GetComponent<PlayerControl>() is { } main)
            FillBodyParts(main._aBody, ref main._aHead, ref main._aLHand, ref main._aRHand);
        if (_baseCharObj.GetComponent<PlayerRivalControl>() is { } rival)
            FillBodyParts(rival._aBody, ref rival._aHead, ref rival._aLHand, ref rival._aRHand);
        if (_baseCharObj.GetComponent<PlayerRhythmControl>() is { } rhythm)
            FillBodyParts(rhythm._aBody, ref rhythm._aHead, ref rhythm._aLHand, ref rhythm._aRHand);
    }

    /// <summary>The transform itself when its name matches, else the first match below it, depth first; none when nothing matches.</summary>
    public static Transform? FindChild(Transform t, string name)
    {
        if (t.name == name) return t;
        for (int i = 0; i < t.childCount; i++)
            if (FindChild(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    private static void FillBodyParts(Transform? body, ref Transform? head, ref Transform? left, ref Transform? right)
    {
        if (!body.IsAlive()) return;
        head = Find(body!, HeadPaths);
        left = Find(body!, LeftHandPaths);
        right = Find(body!, RightHandPaths);
    }

    private static Transform? Find(Transform body, string[] paths) => body.Find(paths[0]) ?? body.Find(paths[1]);

    private static void BodyCollider(Transform node, SphereCollider?[] colliders)
    {
        int entry = node.name == PelvisBone ? 0 : node.name == SpineBone ? 1 : -1;
        if (entry < 0) return;
        SphereCollider? sphere = node.GetComponent<SphereCollider>();
        if (sphere is null)
        {
            sphere = node.gameObject.AddComponent<SphereCollider>();
            sphere.center = entry == 0 ? new Vector3(0.19f, 0, 0) : new Vector3(-0.13f, 0, 0);
            sphere.radius = entry == 0 ? 0.19f : 0.2f;
        }
        colliders[entry] = sphere;
    }

    private static List<Transform> DepthFirst(Transform root)
    {
        var nodes = new List<Transform>();
        void Walk(Transform t)
        {
            nodes.Add(t);
            for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i));
        }
        Walk(root);
        return nodes;
    }
}
