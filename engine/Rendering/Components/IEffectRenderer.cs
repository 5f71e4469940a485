namespace Engine;

/// <summary>A renderer whose look is effect quads built for each camera.</summary>
internal interface IEffectRenderer
{
    /// <summary>The texture drawn (null: plain white), times each vertex colour.</summary>
    Texture2D? effectTexture { get; }

    /// <summary>Puts this frame's quads for the camera into <paramref name="into"/> (cleared by the caller).</summary>
    void BuildGeometry(in EffectView view, EffectGeometry into);
}
