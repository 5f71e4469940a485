using Engine;

namespace QorvPackage.Talvor;

/// <summary>Switches an area model between its open look and its locked look, one material group at a time.</summary>
public class AreaMatAssign : Behaviour
{
    public List<string> _matName = new();
    public List<MeshCollection> _tempCollection = new();
    public MeshCollection[] _meshCollection = [];

    /// <summary>
    /// Authoring: groups the model's renderers by the name of their material, in the order the
    /// hierarchy meets them; the locked material of each group is left for the designer.
    /// </summary>
    public void GrabMat()
    {
        _matName.Clear();
        _tempCollection.Clear();
        Walk(transform);
        _meshCollection = _tempCollection.ToArray();
        _matName.Clear();
        _tempCollection.Clear();
    }

    private void Walk(Transform node)
    {
        if (node.GetComponent<MeshRenderer>() is { } renderer && renderer.sharedMaterial is { } material)
        {
            int group = _matName.IndexOf(material.name);
            if (group < 0)
            {
                _matName.Add(material.name);
                _tempCollection.Add(new MeshCollection { _renderer = [] });
                group = _matName.Count - 1;
            }
            MeshCollection c = _tempCollection[group];
            c._renderer = [.. c._renderer ?? [], renderer];
            c._activeMat = material;
            _tempCollection[group] = c;
        }
        for (int i = 0; i < node.childCount; i++)
            Walk(node.GetChild(i));
    }

    public void ActiveMat()
    {
        foreach (MeshCollection c in _meshCollection)
            c.ActiveMat();
    }

    public void DeactiveMat()
    {
        foreach (MeshCollection c in _meshCollection)
            c.DeactiveMat();
    }
}
