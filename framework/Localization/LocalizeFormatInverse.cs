using Engine;

namespace QorvPackage;

/// <summary>Places a fixed argument into the localized text of a key, used as the format, on the object's UI text and text mesh.</summary>
public class LocalizeFormatInverse : LocalizedComponent
{
    /// <summary>When empty, taken from the text shown.</summary>
    public string key = "";
    public string argString = "";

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
            TextMesh? mesh = GetComponent<TextMesh>();
            if (mesh != null)
                mesh.text = shown;
        }
    }

    public override void OnLocalize()
    {
        if (string.IsNullOrEmpty(key))
        {
            Text? label = GetComponent<Text>();
            if (label != null)
                key = label.text;
            TextMesh? mesh = GetComponent<TextMesh>();
            if (mesh != null)
                key = mesh.text;
        }
        if (!string.IsNullOrEmpty(key))
            value = Localization.Get(key);
    }
}
