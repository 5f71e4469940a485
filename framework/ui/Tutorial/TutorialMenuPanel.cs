using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>
/// A holder on the tutorial layer whose direct children are tutorial menus. It registers with
/// the tutorial menu manager while enabled; the scene's menu manager does not see it.
/// </summary>
public class TutorialMenuPanel : Behaviour
{
    public Canvas? usedCanvas;

    /// <summary>The menus that are direct children, taken at the first registration.</summary>
    [NonSerialized] public List<Menu>? menuPool;

    private Transform? _tf;

    public Transform _Tf => _tf ??= transform;

    public RectTransform? _Rect => _Tf as RectTransform;

    public Vector2 _CanvasSize => CanvasRect() is { } r ? r.rect.size : Vector2.Zero;

    public Vector2 _ScreenSize
    {
        get
        {
            if (CanvasRect() is not { } r) return Vector2.Zero;
            Vector3 scale = r.localScale;
            Vector2 size = r.rect.size;
            return new Vector2(size.X * scale.X, size.Y * scale.Y);
        }
    }

    protected override void OnEnable() => Register();

    protected override void OnDisable() => TutorialMenuManager.Existing?.DeregisterMenuPanel(this);

    /// <summary>Takes the direct children that carry a menu, in sibling order.</summary>
    public void PrepareMenu()
    {
        menuPool ??= new List<Menu>();
        menuPool.Clear();
        Transform tf = _Tf;
        for (int i = 0; i < tf.childCount; i++)
            if (tf.GetChild(i).GetComponent<Menu>() is { } menu) menuPool.Add(menu);
    }

    public void Register()
    {
        if (menuPool is null || menuPool.Count == 0) PrepareMenu();
        TutorialMenuManager.Instance.RegisterMenuPanel(this);
    }

    public Transform AttachObject(GameObject template)
    {
        GameObject copy = Instantiate(template, _Tf);
        copy.name = MenuNames.WithoutCloneSuffix(copy.name);
        return copy.transform;
    }

    public T? AttachObject<T>(GameObject template) where T : class => AttachObject(template).GetComponent<T>();

    private RectTransform? CanvasRect() => usedCanvas.IsAlive() ? usedCanvas!.transform as RectTransform : null;
}
