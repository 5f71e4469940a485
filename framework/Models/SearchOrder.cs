namespace QorvPackage;

/// <summary>Which side the editor tooling searches first when it searches both.</summary>
public enum SearchOrder
{
    ChildrenFirst = 1,
    ParentsFirst = 2,
}
