using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// Puts copies of templates into the scene when it wakes, under this object, each named as its
/// template: scene files keep shared parts (the holder provider, a model) in one template.
/// </summary>
public class SceneTemplates : Behaviour
{
    public GameObject?[] _templates = [];

    protected override void Awake()
    {
        foreach (GameObject? template in _templates)
        {
            if (!template)
                continue;
            GameObject copy = Instantiate(template!, transform);
            copy.name = template!.name;
        }
    }
}
