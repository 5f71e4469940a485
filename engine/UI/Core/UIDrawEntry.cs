using System.Numerics;

namespace Engine;

/// <summary>A graphic (or a particle system) in draw order with what its ancestors do to it this frame.</summary>
internal struct UIDrawEntry
{
    /// <summary>None for a particle system's entry.</summary>
    public Graphic? graphic;
    /// <summary>A particle system drawn in the canvas, in place of a graphic.</summary>
    public ParticleSystem? particles;
    /// <summary>Graphic local space (a particle system's simulation space) → screen pixels (origin bottom left).</summary>
    public Matrix3x2 toScreen;
    /// <summary>Screen rectangle it is clipped to, when <see cref="clipped"/>.</summary>
    public Rect clip;
    public bool clipped;
    /// <summary>Canvas-group alpha (times the graphic's colour and tint at draw time).</summary>
    public float alpha;
    public bool blocksRaycasts;
    /// <summary>Drawn only for its mask (a mask that hides its own graphic).</summary>
    public bool hidden;
    public int canvasOrder;
}
