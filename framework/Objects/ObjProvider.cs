using Engine;

namespace QorvPackage;

/// <summary>Designer list of named assets, read from the "Object" folder.</summary>
public sealed class ObjProvider : DataAsset
{
    public ObjData[] ObjList = [];
}
