using Engine;

namespace QorvPackage.Talvor;

/// <summary>One row of the language picker: the language's name in the text table, its check mark and its button.</summary>
[Serializable]
public struct LanEntity
{
    public string lanCode;
    public GameObject? checkMark;
    public Button? lanButton;
}
