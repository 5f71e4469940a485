namespace QorvPackage;

/// <summary>
/// Marks a component field for the designers' editor tooling to fill in. Nothing reads it while
/// the game runs.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class InjectComponentAttribute : Attribute
{
    public InjectComponentAttribute(SearchOptions options = SearchOptions.Self, SearchOrder order = SearchOrder.ChildrenFirst)
    {
        SearchChildren = (options & SearchOptions.Children) != 0;
        SearchParents = (options & SearchOptions.Parents) != 0;
        SearchAll = (options & SearchOptions.ChildrenAndParents) == SearchOptions.ChildrenAndParents;
        AllowDisabled = (options & SearchOptions.AllowDisabled) != 0;
        SearchOrder = order;
    }

    public bool SearchChildren { get; set; }
    public bool SearchParents { get; set; }
    public bool SearchAll { get; set; }
    public bool AllowDisabled { get; set; }
    public SearchOrder SearchOrder { get; set; }
}
