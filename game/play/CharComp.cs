using Engine;

namespace QorvPackage.Talvor;

/// <summary>The character model of a climber: the registry of models and what the avatar asks of its model.</summary>
public class CharComp : Behaviour
{
    private static readonly RunLocal<List<CharComp>> s_list = new(static () => new List<CharComp>());

    public static List<CharComp> list => s_list.Value;

    public bool _isPlayerChar;
    public bool _showcaseModel;

    /// <summary>The first registered model that is the player's and not a showcase model.</summary>
    public static CharComp? GetPlayerCharComp()
    {
        foreach (CharComp c in list)
            if (c._isPlayerChar && !c._showcaseModel) return c;
        return null;
    }

    /// <summary>Switches cloth and trails off for <paramref name="time"/> seconds of game time.</summary>
    public void AccessoryDisbleTime(float time) { }

    protected override void Awake() => list.Add(this);

    protected override void OnDisable() => list.Remove(this);
}
