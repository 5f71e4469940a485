/*
 * Checks that a RunLocal gives each host its own value, from the type's default or from the
 * factory, and hands it out by reference.
 */
using Engine;

namespace Tests.Engine.Hosting;

public class RunLocalTests
{
    private static readonly RunLocal<int> s_counter = new();
    private static readonly RunLocal<List<string>> s_names = new(() => new List<string>());

    [Fact]
    public void Each_host_starts_from_its_own_values()
    {
        using (HeadlessHost.Create())
        {
            s_counter.Value += 3;
            s_names.Value.Add("first run");
            Assert.Equal(3, s_counter.Value);
        }
        using (HeadlessHost.Create())
        {
            Assert.Equal(0, s_counter.Value);
            Assert.Empty(s_names.Value);
        }
    }

    [Fact]
    public void Value_is_changed_in_place_by_reference()
    {
        using var host = HeadlessHost.Create();
        // The ref local is the stored value itself, so 41 and the increment reach s_counter
        // without assigning Value.
        ref int counter = ref s_counter.Value;
        counter = 41;
        counter++;
        Assert.Equal(42, s_counter.Value);
    }
}
