using Engine;

namespace QorvPackage;

/// <summary>Puts the localized text of a key on the object's text: its UI text, else its text mesh.</summary>
public class Localize : LocalizedComponent
{
    public string key = "";
    public bool toUpper;

    // The last text upper-cased and its result: enabling again under the same language costs nothing.
    [NonSerialized] private string? _upperOf;
    [NonSerialized] private string? _upper;

    /// <summary>Places a finished text (upper-cased when asked); an empty text changes nothing.</summary>
    public string value
    {
        set
        {
            if (string.IsNullOrEmpty(value))
                return;
            if (toUpper)
            {
                if (!ReferenceEquals(value, _upperOf))
                {
                    _upperOf = value;
                    _upper = value.ToUpperInvariant();
                }
                value = _upper!;
            }
            Text? label = GetComponent<Text>();
            if (label != null)
            {
                label.text = value;
                return;
            }
            TextMesh? mesh = GetComponent<TextMesh>();
            if (mesh != null)
                mesh.text = value;
        }
    }

    [NonSerialized] private Localization.Remembered _text;

    public override void OnLocalize()
    {
        if (!string.IsNullOrEmpty(key))
            value = Localization.Get(key, ref _text);
    }
}
