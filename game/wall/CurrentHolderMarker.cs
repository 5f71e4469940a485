using Engine;

namespace QorvPackage.Talvor;

/// <summary>The marker on the holder the player holds; the avatar moves it on every grab.</summary>
public class CurrentHolderMarker : Singleton<CurrentHolderMarker>
{
    public SpriteRenderer?[] _render = [];

    /// <summary>The builders give it the holder-line colour of their stage or area.</summary>
    public void InitColor(Color color)
    {
        foreach (SpriteRenderer? r in _render)
            if (r.IsAlive()) r!.color = color;
    }
}
