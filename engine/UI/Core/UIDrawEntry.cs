using System.Numerics;

namespace Engine;

/// <summary>A graphic in draw order with what its ancestors do to it this frame.</summary>
internal struct UIDrawEntry
{
    public Graphic graphic;
    /// <summary>Graphic local space → screen pixels (origin bottom left).</summary>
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
