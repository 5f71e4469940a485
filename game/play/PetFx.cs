using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>Spawns the pet's skill beam from its anchor to the last block, on the pet's animation events.</summary>
public class PetFx : Behaviour
{
    /// <summary>The beam's source.</summary>
    public Transform? _anchor;
    public SkillDirect? _fxPrefab;
    /// <summary>The beam's target.</summary>
    public Vector3 _pos;

    public void Init(Vector3 pos) => _pos = pos;

    /// <summary>A beam from the anchor to the target.</summary>
    public void PopDirectFx() => Pop(_pos);

    /// <summary>A beam from the anchor straight down.</summary>
    public void PopDirectFxToBottom()
    {
        if (_anchor.IsAlive()) Pop(_anchor!.position + new Vector3(0f, -5f, 0f));
    }

    private void Pop(Vector3 target)
    {
        if (!_fxPrefab.IsAlive() || !_anchor.IsAlive()) return;
        Instantiate(_fxPrefab!).Init(_anchor!, target);
    }
}
