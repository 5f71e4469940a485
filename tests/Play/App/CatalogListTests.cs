using System.IO;
using System.Reflection;
using Engine;
using Talvor.App;
using Tests.Support;

namespace Tests.App;

/// <summary>The app's host reads its catalog from a list written at build time; it must be the catalog reflection finds.</summary>
public class CatalogListTests
{
    private static readonly AssemblyCatalog s_found = new(GameAssemblies.Load());

    [Fact]
    public void The_written_list_is_up_to_date()
    {
        string path = Path.GetFullPath(Path.Combine(RepoPaths.Content, "..", CatalogListSource.Path));
        string expected = CatalogListSource.Write(s_found);
        if (Environment.GetEnvironmentVariable("TALVOR_WRITE_CATALOG") == "1") File.WriteAllText(path, expected);
        Assert.True(expected == File.ReadAllText(path),
            $"{CatalogListSource.Path} is out of date; write it again: TALVOR_WRITE_CATALOG=1 dotnet test tests/Play/Tests.Play.csproj --filter CatalogListTests");
    }

    [Fact]
    public void The_catalog_read_from_the_list_is_the_one_found_by_reflection()
    {
        var listed = new AssemblyCatalog(GameCatalog.Make());

        Assert.Equal(s_found.assemblies, listed.assemblies);
        Assert.Equal(s_found.nameable, listed.nameable);
        foreach (Type t in s_found.nameable)
            foreach (string name in new[] { t.Name, t.FullName! })
                Assert.Equal(s_found.TypesNamed(name), listed.TypesNamed(name));
        Assert.Equal(s_found.actions.ToArray(), listed.actions.ToArray());
        Assert.Equal(s_found.callableProviders, listed.callableProviders);
        Assert.Equal(s_found.hooks.Select(h => (h.stage, h.order, h.key, h.run.Method)), listed.hooks.Select(h => (h.stage, h.order, h.key, h.run.Method)));
        Assert.Equal(s_found.optimisedAtOnce, listed.optimisedAtOnce);
        Assert.Equal(s_found.problems, listed.problems);
        // Every class of the list as a base (the list's own answers), and bases outside it (found by looking at each class).
        foreach (Type baseType in s_found.nameable.Append(typeof(object)).Append(typeof(IDisposable)))
            Assert.Equal(s_found.ConcreteSubclassesOf(baseType), listed.ConcreteSubclassesOf(baseType));
        Assert.NotEmpty(listed.ConcreteSubclassesOf(typeof(QorvPackage.ModelList)));
        // What the content check asks of every name, answered from the list without loading the classes.
        foreach (Type t in s_found.nameable)
            foreach (string name in new[] { t.Name, t.FullName! })
                foreach (Type baseType in new[] { typeof(Component), typeof(DataAsset), typeof(object) })
                    if (listed.CountNamed(name, baseType) is int count)
                        Assert.Equal(s_found.TypesNamed(name)!.Count(baseType.IsAssignableFrom), count);
        Assert.Equal(0, listed.CountNamed("NoSuchClass", typeof(Component)));
        Assert.NotNull(listed.CountNamed(nameof(Camera), typeof(Component)));
        // A list of some thousands of classes, the hooks of every stage among them.
        Assert.True(listed.nameable.Count > 1000);
        Assert.All(Enum.GetValues<RuntimeInitializeStage>(), stage => Assert.NotEmpty(listed.Hooks(stage)));
    }
}
