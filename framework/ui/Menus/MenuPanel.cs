using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>A holder on a canvas whose direct children are menus.</summary>
public class MenuPanel : Behaviour
{
    /// <summary>The canvas the panel belongs to.</summary>
    public Canvas? usedCanvas;

    private Transform? _tf;

    public Transform _Tf => _tf ??= transform;

    /// <summary>The panel as a UI rectangle; null when it is a plain transform.</summary>
    public RectTransform? _Rect => _Tf as RectTransform;

    /// <summary>The size of the canvas rectangle in canvas units; zero without a canvas.</summary>
    public Vector2 _CanvasSize => CanvasRect() is { } r ? r.rect.size : Vector2.Zero;

    /// <summary>The canvas size scaled per axis by the canvas rectangle's local scale.</summary>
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

    /// <summary>Places a copy of a template under the panel (its local placement kept) and returns the copy's transform.</summary>
    public Transform AttachObject(GameObject template)
    {
        GameObject copy = Instantiate(template, _Tf);
        copy.name = MenuNames.WithoutCloneSuffix(copy.name);
        return copy.transform;
    }

    /// <summary>Places a copy of a template under the panel and returns its component of the class, or null.</summary>
    public T? AttachObject<T>(GameObject template) where T : class => AttachObject(template).GetComponent<T>();

    private RectTransform? CanvasRect() => usedCanvas.IsAlive() ? usedCanvas!.transform as RectTransform : null;
}
