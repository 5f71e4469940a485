using Engine;

namespace QorvPackage;

/// <summary>
/// Receives animation events by name: plays a sound, sets a label, or places copies of object
/// templates listed under an id.
/// </summary>
public class AnimOption : Behaviour
{
    /// <summary>One object an animation can place: at the scene root, or filling an anchor.</summary>
    [Serializable]
    public sealed class Obj
    {
        public string _id = "";
        public Transform? _anchor;
        public GameObject? _prefab;
    }

    public Text? targetText;
    public Obj[] _objs = [];

    /// <summary>Plays the named sound once on the default source at the sound's own volume.</summary>
    public void AudioPlay(string name) => Audio.PlayOneShot(name);

    public void SetText(string txt)
    {
        if (targetText.IsAlive()) targetText!.text = txt;
    }

    /// <summary>
    /// For every entry with the id, in order: a new copy of its template at the scene root, or,
    /// with an anchor, the anchor's children replaced by one fresh copy with reset coordinates.
    /// </summary>
    public void InstanceObj(string id)
    {
        foreach (Obj obj in _objs)
        {
            if (obj is null || obj._id != id || !obj._prefab.IsAlive()) continue;
            if (obj._anchor.IsAlive()) obj._anchor!.FillObject(obj._prefab);
            else Instantiate(obj._prefab!);
        }
    }
}
