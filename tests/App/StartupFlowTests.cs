using Engine;
using QorvPackage;
using Talvor.App;
using Tests.Support;

namespace Tests.App;

public class StartupFlowTests
{
    [Fact]
    public void From_the_boot_scene_the_first_flow_layer_opens_the_start_scene()
    {
        using var data = new TempContent();
        var host = new HeadlessHost(new EngineHostOptions
        {
            ContentRoot = RepoPaths.Content,
            DataDirectory = data.DataRoot,
            Assemblies = GameAssemblies.Load(),
        });
        try
        {
            host.Boot(AppMain.StartScene);
            Assert.Equal("Boot", SceneManager.GetActiveScene().name);
            Assert.NotNull(GameObject.Find("[FsmObject]"));
            host.StepFrames(3);
            Assert.Equal("Start", SceneManager.GetActiveScene().name);
            Assert.NotNull(FsmEntity.currentFsm);
        }
        finally { host.Shutdown(); }
    }
}
