using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>A polyline on the UI drawn with one stretched, sliced image per segment.</summary>
public class UILineImg : Behaviour
{
    public Sprite? circleSpr;
    public float lineWidth = 4f;
    public Color color = Color.white;
    /// <summary>Receives the segments.</summary>
    public RectTransform? anchor;
    public Vector2[] points = [];
    /// <summary>Points are fractions of the anchor's size instead of canvas units.</summary>
    public bool posMode;

    /// <summary>Replaces the segments by new ones through the current points.</summary>
    public void UpdateUI()
    {
        if (!anchor.IsAlive()) return;
        anchor!.Clear();
        for (int i = 0; i + 1 < points.Length; i++)
        {
            Vector2 a = GetPos(i), b = GetPos(i + 1);
            var go = new GameObject("line" + i);
            var rect = go.AddComponent<RectTransform>();
            rect.SetParent(anchor, false);
            rect.localPosition = Vector3.Zero;
            rect.localRotation = Quaternion.Identity;
            rect.localScale = Vector3.One;
            var image = go.AddComponent<Image>();
            image.sprite = circleSpr;
            image.type = Image.Type.Sliced;
            image.color = color;
            float d = Vector2.Distance(a, b);
            rect.sizeDelta = new Vector2(d + lineWidth, lineWidth);
            rect.pivot = new Vector2(d > 0f ? lineWidth / d * 0.5f : 0.5f, 0.5f);
            rect.anchoredPosition = a;
            rect.localEulerAngles = new Vector3(0f, 0f, GetAngle(a, b));
        }
    }

    public Vector2 GetPos(int index)
    {
        Vector2 p = points[index];
        return posMode && anchor.IsAlive() ? p * anchor!.rect.size : p;
    }

    /// <summary>Degrees from the right direction to the segment, positive when it climbs.</summary>
    public float GetAngle(Vector2 fromPos, Vector2 toPos)
    {
        Vector2 d = toPos - fromPos;
        float length = d.Length();
        if (length <= 0f) return 0f;
        float angle = MathF.Acos(Math.Clamp(d.X / length, -1f, 1f)) * Mathf.Rad2Deg;
        return d.Y > 0f ? angle : -angle;
    }
}
