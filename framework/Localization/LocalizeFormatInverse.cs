using Engine;

namespace QorvPackage;

/// <summary>Places a fixed argument into the localized text of a key, used as the format.</summary>
public class LocalizeFormatInverse : Behaviour
{
    /// <summary>When empty, taken from the text shown.</summary>
    public string key = "";
    public string argString = "";

    [NonSerialized] public bool mStarted;

    public string value
    {
        set
        {
            if (string.IsNullOrEmpty(value))
                return;
            string shown = string.IsNullOrEmpty(argString) ? value : LocalizedText.Format(value, argString, value);
            Text? label = GetComponent<Text>();
            if (label != null)
                label.text = shown;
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
        if (string.IsNullOrEmpty(key))
        {
            Text? label = GetComponent<Text>();
            if (label != null)
                key = label.text;
        }
        if (!string.IsNullOrEmpty(key))
            value = Localization.Get(key);
    }
}
