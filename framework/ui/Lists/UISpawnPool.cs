using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>
/// Idle list elements waiting under an anchor that is not drawn; lists take them back before
/// they make new ones. Elements wait active, so taking one back costs no enable steps.
/// </summary>
[Serializable]
public sealed class UISpawnPool
{
    public Transform? poolAnchor;

    /// <summary>An idle element carrying T (or a new copy of the template), placed under <paramref name="parent"/> at <paramref name="pos"/>.</summary>
    public T Spawn<T>(T template, Transform? parent, Vector2 pos = default) where T : Component
    {
        T? element = null;
        if (poolAnchor.IsAlive())
        {
            for (int i = 0; i < poolAnchor!.childCount && element is null; i++)
                element = poolAnchor.GetChild(i).GetComponent<T>();
        }
        element ??= EngineObject.Instantiate(template);
        if (element.transform is RectTransform rect) rect.SetParentAndAnchoredPos(parent, pos);
        else element.transform.SetParentAndPosRot(parent, new Vector3(pos, 0f), Vector3.Zero);
        element.gameObject.SetActive(true);
        return element;
    }

    /// <summary>Puts an element back under the pool anchor; without an anchor it is destroyed.</summary>
    public void Despawn(Transform? target)
    {
        if (!target.IsAlive()) return;
        if (poolAnchor.IsAlive())
        {
            target!.SetParent(poolAnchor);
            return;
        }
        target!.SetParent(null);
        EngineObject.Destroy(target.gameObject);
    }
}
