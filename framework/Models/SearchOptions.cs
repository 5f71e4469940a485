namespace QorvPackage;

/// <summary>Where the editor tooling looks for a component to inject.</summary>
[Flags]
public enum SearchOptions
{
    Self = 1,
    Children = 2,
    Parents = 4,
    ChildrenAndParents = Children | Parents,
    AllowDisabled = 8,
}
