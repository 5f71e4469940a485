using Engine;

namespace QorvPackage;

/// <summary>The mesh shown under one language.</summary>
[Serializable]
public struct LocalMeshPair
{
    public string lanCode;
    public Mesh? mesh;
}
