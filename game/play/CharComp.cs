using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// A climber's character model. Only the registry and the members the scene effects read are here
/// so far; the model's dressing comes with the character work.
/// </summary>
public class CharComp : UpdatableBehaviour
{
    private static readonly RunLocal<List<CharComp>> s_list = new(static () => new List<CharComp>());

    /// <summary>Registry of models: joined when the model wakes, left when it is disabled.</summary>
    public static List<CharComp> list => s_list.Value;

    /// <summary>The player's model (false for rivals).</summary>
    public bool _isPlayerChar;

    /// <summary>The object that carries the model's avatar component.</summary>
    public GameObject? _baseCharObj;

    /// <summary>A showcase model of the menus.</summary>
    public bool _showcaseModel;

    /// <summary>The first registered model that is the player's and not a showcase model.</summary>
    public static CharComp? GetPlayerCharComp()
    {
        foreach (CharComp comp in list)
            if (comp._isPlayerChar && !comp._showcaseModel) return comp;
        return null;
    }

    protected override void Awake() => list.Add(this);

    protected override void DoOnDisable() => list.Remove(this);

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }
}
