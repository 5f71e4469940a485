using Engine;

namespace Tests.Engine.Animation;

/// <summary>
/// The animators trust a list's own change count to tell that its entries are the ones they saw:
/// every way of changing a list must move it (a runtime whose lists counted otherwise would fail here).
/// </summary>
public class ListEditsTests
{
    [Theory]
    [InlineData("add")]
    [InlineData("insert")]
    [InlineData("set")]
    [InlineData("remove at")]
    [InlineData("remove all")]
    [InlineData("clear")]
    [InlineData("sort")]
    [InlineData("reverse")]
    [InlineData("add range")]
    public void Every_change_of_a_list_moves_its_count(string how)
    {
        var list = new List<string> { "b", "a", "c" };
        int before = ListEdits.Count(list);
        Assert.Equal(before, ListEdits.Count(list));
        switch (how)
        {
            case "add": list.Add("d"); break;
            case "insert": list.Insert(0, "d"); break;
            case "set": list[1] = "d"; break;
            case "remove at": list.RemoveAt(2); break;
            case "remove all": list.RemoveAll(s => s == "a"); break;
            case "clear": list.Clear(); break;
            case "sort": list.Sort(string.CompareOrdinal); break;
            case "reverse": list.Reverse(); break;
            case "add range": list.AddRange(["d", "e"]); break;
        }
        Assert.NotEqual(before, ListEdits.Count(list));
    }
}
