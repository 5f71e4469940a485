/*
 * Checks what follows from the assemblies a host is given: which methods its catalog lists for
 * compiling ahead, which type names resolve, and how often registration runs. The small types at
 * the top are bait for those lookups, so their attributes and type parameters matter more than
 * their bodies. Each test makes a HeadlessHost and then reads static engine state such as
 * TypeRegistry, Time or Application, which answers for the host now running. That is why one host
 * is disposed of before the next is made. The last test ties the product name to the data folder.
 */
using System.IO;
using System.Reflection;
using Engine;
using Engine.Fsm;
using QorvPackage;
using Tests.Support;

namespace Tests.Engine.Hosting;

/// <summary>A component only the test assembly has, to see which hosts can name it.</summary>
public sealed class ListedOnlyHere : Behaviour { }

/// <summary>A state-machine action only the test assembly has.</summary>
public sealed class ActionListedOnlyHere : StateAction { }

public static class RegistrationProbe
{
    /// <summary>
    /// Run-local, so a new host counts from 0 and hosts made by other tests cannot add to the
    /// number.
    /// </summary>
    private static readonly RunLocal<int> s_registrations = new();

    public static int registrations => s_registrations.Value;

    /// <summary>
    /// No test calls this; the engine finds it by its attribute when a host is made.
    /// </summary>
    [RuntimeInitialize(RuntimeInitializeStage.SubsystemRegistration)]
    internal static void Register() => s_registrations.Value++;
}

/// <summary>Methods marked to be compiled optimised at once: only those without open type arguments can be compiled ahead.</summary>
public sealed class OptimisedProbe<T>
{
    /// <summary>
    /// The method has no type parameter of its own, but the T of its class is open, which is enough
    /// to keep it off the list.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static int Open(T value) => value is null ? 0 : 1;
}

public static class OptimisedProbe
{
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static int Closed(int value) => value + 1;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static int Generic<T>(T value) => value is null ? 0 : 1;

    public static int Plain(int value) => value - 1;
}

public class AssemblyListTests
{
    [Fact]
    public void The_catalog_lists_the_methods_to_compile_ahead_and_a_host_that_compiles_them_runs_as_one_that_does_not()
    {
        using (var host = new HeadlessHost(new EngineHostOptions { Assemblies = [typeof(OptimisedProbe).Assembly], CompileAhead = true }))
        {
            string[] listed = host.catalog.optimisedAtOnce.Select(m => m.DeclaringType!.Name + "." + m.Name).ToArray();
            Assert.Contains("OptimisedProbe.Closed", listed);
            // Only the test assembly was passed in, yet an engine method is listed, because a host
            // has the engine's assembly as well.
            Assert.Contains("EngineHost.Step", listed);
            Assert.DoesNotContain("OptimisedProbe.Generic", listed);
            Assert.DoesNotContain("OptimisedProbe`1.Open", listed);
            Assert.DoesNotContain("OptimisedProbe.Plain", listed);
            int before = Time.frameCount;
            host.StepFrames(2);
            Assert.Equal(before + 2, Time.frameCount);
        }
    }

    [Fact]
    public void A_host_without_a_list_has_the_engine_and_every_project_assembly_built_on_it()
    {
        using var host = HeadlessHost.Create();
        string[] names = host.Assemblies.Select(a => a.GetName().Name!).ToArray();

        Assert.Equal("Engine", names[0]);
        // Assert.Subset takes the larger set first: the host must have these six and may have
        // more.
        Assert.Subset(names.ToHashSet(), new HashSet<string> { "Engine", "Engine.Device", "Framework", "Game", "App", "Tests" });
        Assert.DoesNotContain(names, n => n.StartsWith("System", StringComparison.Ordinal) || n.StartsWith("xunit", StringComparison.Ordinal) || n == "Raylib-cs");
    }

    [Fact]
    public void Names_resolve_only_in_the_hosts_own_assemblies()
    {
        Assembly framework = typeof(Wallet).Assembly;
        using (var narrow = new HeadlessHost(new EngineHostOptions { Assemblies = [framework] }))
        {
            // The engine is put in front of the list given.
            Assert.Equal([typeof(GameObject).Assembly, framework], narrow.Assemblies);
            Assert.Null(TypeRegistry.Resolve(nameof(ListedOnlyHere), typeof(Component)));
            Assert.Null(FsmActionTypes.Find(nameof(ActionListedOnlyHere)));
            Assert.Equal(typeof(Wallet), TypeRegistry.Resolve(nameof(Wallet), typeof(object)));
        }
        // The same two names resolve here, so the nulls above come from the narrow list and not
        // from the names.
        using (HeadlessHost.Create())
        {
            Assert.Equal(typeof(ListedOnlyHere), TypeRegistry.Resolve(nameof(ListedOnlyHere), typeof(Component)));
            Assert.Equal(typeof(ActionListedOnlyHere), FsmActionTypes.Find(nameof(ActionListedOnlyHere)));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_host_runs_subsystem_registration_once_as_it_is_made(bool runStartupHooks)
    {
        using var host = HeadlessHost.Create(runStartupHooks: runStartupHooks);
        // Counted before Boot and again after it: making the host registers, with or without
        // start-up hooks, and booting must not register again.
        Assert.Equal(1, RegistrationProbe.registrations);
        host.Boot();
        Assert.Equal(1, RegistrationProbe.registrations);
    }

    [Fact]
    public void The_product_name_names_the_data_folder()
    {
        using var temp = new TempContent();
        // The variable belongs to the whole process, so the old value is put back even when an
        // assert fails; a null puts it back to unset.
        string? saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", temp.DataRoot);
        try
        {
            using var host = new HeadlessHost(new EngineHostOptions { ProductName = "Summit", ContentRoot = temp.ContentRoot });
            Assert.Equal("Summit", Application.productName);
            // The folder takes the product name in lower case: "Summit" gives "summit".
            Assert.Equal(Path.Combine(temp.DataRoot, "summit"), Application.persistentDataPath);
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved); }
    }
}
