/*
 * Checks that a callable registry hands out only what was registered, looked up by type, name and
 * exact parameter types, first on a registry filled by hand and then on the shared one.
 */
using Engine.Fsm;

namespace Tests.Engine.Fsm;

public class CallableRegistryTests
{
    private class Base
    {
        public string last = "";
        public virtual void Act(int n) => last = "base " + n;
    }

    private sealed class Derived : Base
    {
        public override void Act(int n) => last = "derived " + n;
    }

    private static class Ops
    {
        public static int Add(int a, int b) => a + b;
    }

    [Fact]
    public void Only_registered_operations_are_found_and_by_exact_parameter_types()
    {
        var r = new CallableRegistry();
        r.AddMethod<Base, int>("Act", (t, n) => t.Act(n));
        r.AddStaticFunc<int, int, int>(typeof(Ops), "Add", Ops.Add);

        var target = new Derived();
        // The operation was added for Base, so finding it through Derived shows that lookup covers
        // inherited operations. Invoking it still dispatches virtually, which leaves "derived 7"
        // in last.
        var act = r.FindMethod(typeof(Derived), "Act", [typeof(int)]);
        Assert.NotNull(act);
        act!.Invoke(target, [7]);
        Assert.Equal("derived 7", target.last);

        // The int operation does not match a float parameter list, and ToString was not registered
        // although every object has it, so both lookups give null.
        Assert.Null(r.FindMethod(typeof(Derived), "Act", [typeof(float)]));
        Assert.Null(r.FindMethod(typeof(Derived), "ToString", []));
        Assert.Equal(5, r.FindStatic(typeof(Ops), "Add", [typeof(int), typeof(int)])!.Invoke(null, [2, 3]));
        Assert.Null(r.FindStatic(typeof(Ops), "Add", [typeof(int)]));
        Assert.Same(typeof(Ops), r.FindClass(typeof(Ops).FullName!));
        Assert.Null(r.FindClass("System.IO.File"));
    }

    [Fact]
    public void The_shared_registry_is_filled_from_the_providers_of_the_loaded_assemblies()
    {
        var load = CallableRegistry.Shared.FindStatic(typeof(global::Engine.SceneManager), "LoadScene", [typeof(string)]);
        Assert.NotNull(load);
        Assert.False(load!.HasReturn);
    }
}
