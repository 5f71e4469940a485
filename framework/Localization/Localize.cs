using Engine;

namespace QorvPackage;

/// <summary>Puts the localized text of a key on the object's text.</summary>
public class Localize : Behaviour
{
    public string key = "";
    public bool toUpper;

    [NonSerialized] public bool mStarted;

    /// <summary>Places a finished text (upper-cased when asked); an empty text changes nothing.</summary>
    public string value
    {
        set
        {
            if (string.IsNullOrEmpty(value))
                return;
            if (toUpper)
                value = value.ToUpperInvariant();
            Text? label = GetComponent<Text>();
            if (label != null)
                label.text = value;
        }
    }

    protected override void Start()
    {
        mStarted = true;
        OnLocalize();
    }

    protected override void OnEnable()
    {
        if (mStarted)
            OnLocalize();
    }

    public void OnLocalize()
    {
        if (!string.IsNullOrEmpty(key))
            value = Localization.Get(key);
    }
}
