using System.Numerics;

namespace Engine;

/// <summary>A graphic of a world-space canvas in draw order, with its place in the world and what its ancestors do to it.</summary>
internal struct WorldUIDrawEntry
{
    public Graphic graphic;
    /// <summary>Graphic local space → world space.</summary>
    public Matrix4x4 toWorld;
    /// <summary>Canvas-group alpha (times the graphic's colour and tint at draw time).</summary>
    public float alpha;
    public bool blocksRaycasts;
    /// <summary>Drawn only for its mask (a mask that hides its own graphic).</summary>
    public bool hidden;
    /// <summary>The canvas it is drawn with (its root, or a nested canvas with its own sorting).</summary>
    public Canvas canvas;
}
