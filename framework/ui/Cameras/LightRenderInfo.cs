using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>Where one renderer sits in its light map: scale (x, y) and offset (z, w).</summary>
[Serializable]
public struct LightRenderInfo
{
    public Renderer? render;
    public Vector4 lightmapScaleOffset;
}
