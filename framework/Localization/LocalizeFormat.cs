using Engine;

namespace QorvPackage;

/// <summary>Puts the localized text of a key into a fixed format ("{0}") on the object's text.</summary>
public class LocalizeFormat : LocalizedComponent
{
    /// <summary>When empty, taken from the text shown, so a text that shows a key localizes it.</summary>
    public string key = "";
    public string formatString = "";

    public string value
    {
        set
        {
            if (string.IsNullOrEmpty(value))
                return;
            string shown = string.IsNullOrEmpty(formatString) ? value : LocalizedText.Format(formatString, value, value);
            Text? label = GetComponent<Text>();
            if (label != null)
                label.text = shown;
        }
    }

    public override void OnLocalize()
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
