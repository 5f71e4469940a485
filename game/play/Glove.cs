using Engine;

namespace QorvPackage.Talvor;

/// <summary>A glove: the mesh bound to the character's hands and its materials.</summary>
public class Glove : Item
{
    /// <summary>An open-fingered glove shows the character's bare-finger object.</summary>
    public bool _isOpenFinger;

    /// <summary>Template carrying the glove's skinned mesh, copied onto a character and rebound to its bones.</summary>
    public GameObject? _skinMesh;

    public Material? _playerGloveMat;
    public Material? _rivalGloveMat;
}
