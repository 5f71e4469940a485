/*
 * Checks how InjectComponentAttribute splits its combined SearchOptions value into separate search
 * flags and keeps the given search order.
 */
using QorvPackage;

namespace Tests.Framework.Models;

public class InjectComponentAttributeTests
{
    [Theory]
    [InlineData(SearchOptions.Self, false, false, false, false)]
    [InlineData(SearchOptions.Children, true, false, false, false)]
    [InlineData(SearchOptions.Parents, false, true, false, false)]
    [InlineData(SearchOptions.ChildrenAndParents, true, true, true, false)]
    [InlineData(SearchOptions.Children | SearchOptions.AllowDisabled, true, false, false, true)]
    public void Options_set_the_search_flags(SearchOptions options, bool children, bool parents, bool all, bool disabled)
    {
        var attribute = new InjectComponentAttribute(options, SearchOrder.ParentsFirst);

        // SearchAll is expected only when children and parents are both asked for. AllowDisabled
        // is joined by a bitwise or and must leave the children flag as it was.
        Assert.Equal((children, parents, all, disabled, SearchOrder.ParentsFirst),
            (attribute.SearchChildren, attribute.SearchParents, attribute.SearchAll, attribute.AllowDisabled, attribute.SearchOrder));
    }
}
