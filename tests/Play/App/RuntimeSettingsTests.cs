using System.IO;
using System.Text.Json.Nodes;
using Tests.Support;

namespace Tests.App;

public class RuntimeSettingsTests
{
    /// <summary>The benchmarks measure the game only while they run it under the game's own runtime settings.</summary>
    [Fact]
    public void The_benchmarks_run_under_the_apps_runtime_settings()
    {
        string app = Path.Combine(AppContext.BaseDirectory, "App.runtimeconfig.json");
        // The bench is built beside the tests, in the same configuration.
        string configuration = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory)).Parent!.Name;
        string bench = Path.Combine(RepoPaths.Content, "..", "tools", "bench", "bin", configuration, "net10.0", "Bench.runtimeconfig.json");
        Assert.True(File.Exists(bench), $"the bench is not built: {bench}");

        Assert.Equal(Settings(app), Settings(bench));
        Assert.Contains("System.Runtime.TieredPGO=false", Settings(app));
    }

    private static string[] Settings(string runtimeConfig)
    {
        var properties = JsonNode.Parse(File.ReadAllText(runtimeConfig))!["runtimeOptions"]!["configProperties"]!.AsObject();
        return properties.Select(p => $"{p.Key}={p.Value!.ToJsonString()}").Order(StringComparer.Ordinal).ToArray();
    }
}
