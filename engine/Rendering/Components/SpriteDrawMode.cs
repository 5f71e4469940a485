namespace Engine;

/// <summary>How a sprite renderer fills its area.</summary>
public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size (texture pixels / pixels per unit).</summary>
    Simple = 0,
    /// <summary>Nine-sliced to <see cref="SpriteRenderer.size"/>: corners kept, edges and centre stretched.</summary>
    Sliced = 1,
    /// <summary>Filled to <see cref="SpriteRenderer.size"/>; drawn like <see cref="Sliced"/>.</summary>
    Tiled = 2,
}
