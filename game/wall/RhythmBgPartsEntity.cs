using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>A decoration of the rhythm background: its template and pick weight, or a placed copy.</summary>
[Serializable]
public class RhythmBgPartsEntity
{
    public GameObject? _obj;
    public float _weight;

    public RhythmBgPartsEntity() { }

    /// <summary>Places a copy of <paramref name="entity"/>'s template under <paramref name="parent"/>, turned and scaled as its part info says.</summary>
    public RhythmBgPartsEntity(RhythmBgPartsEntity entity, Transform parent, Vector3 pos, float scale)
    {
        _weight = entity._weight;
        if (!entity._obj)
            return;
        GameObject copy = EngineObject.Instantiate(entity._obj!, parent);
        Transform t = copy.transform;
        t.localPosition = new Vector3(pos.X, pos.Y, 0f);
        if (copy.GetComponent<RhythmPartsInfo>() is { _useRotate: true } info)
        {
            Vector3 angles = t.localEulerAngles;
            t.localEulerAngles = new Vector3(angles.X, angles.Y, angles.Z + info._rotateRange.PickFloat());
        }
        t.localScale *= scale;
        _obj = copy;
    }
}
