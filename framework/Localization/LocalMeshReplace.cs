/*
 * Chooses the renderer's mesh from the current language on enabling and on each OnLocalize call,
 * relying on Awake having taken the renderer and its designed mesh first.
 */
using Engine;

namespace QorvPackage;

/// <summary>Shows a mesh per language on the object's renderer; the designed mesh under the default language.</summary>
public class LocalMeshReplace : Behaviour
{
    public string defaultLanCode = "english";
    public LocalMeshPair[] localMesh = [];

    [NonSerialized] public Mesh? defaultMesh;
    [NonSerialized] MeshRenderer? _mesh;

    protected override void Awake()
    {
        _mesh = GetComponent<MeshRenderer>();
        if (_mesh != null)
            defaultMesh = _mesh.mesh;
    }

    protected override void OnEnable() => OnLocalize();

    public void OnLocalize()
    {
        if (_mesh == null)
            return;
        string? current = Localization.language;
        if (current == defaultLanCode)
        {
            _mesh.mesh = defaultMesh;
            return;
        }
        // The first pair with the current code decides, even when its mesh is missing: the
        // designed mesh is shown and later pairs are not tried.
        if (localMesh != null)
            foreach (LocalMeshPair pair in localMesh)
                if (pair.lanCode == current)
                {
                    _mesh.mesh = pair.mesh != null ? pair.mesh : defaultMesh;
                    return;
                }
        _mesh.mesh = defaultMesh;
    }
}
