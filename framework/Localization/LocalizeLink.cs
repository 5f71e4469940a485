using System.Text;
using Engine;

namespace QorvPackage;

/// <summary>Shows the localized texts of several keys joined by a link text, on the object's UI text and text mesh.</summary>
public class LocalizeLink : LocalizedComponent
{
    public string[] key = [];
    public string linkString = "";
    public bool toUpper;

    public override void OnLocalize()
    {
        if (key == null || key.Length == 0)
            return;
        var joined = new StringBuilder();
        for (int i = 0; i < key.Length; i++)
        {
            if (i > 0)
                joined.Append(linkString);
            joined.Append(Localization.Get(key[i] ?? ""));
        }
        string shown = toUpper ? joined.ToString().ToUpperInvariant() : joined.ToString();
        Text? label = GetComponent<Text>();
        if (label != null)
            label.text = shown;
        TextMesh? mesh = GetComponent<TextMesh>();
        if (mesh != null)
            mesh.text = shown;
    }
}
