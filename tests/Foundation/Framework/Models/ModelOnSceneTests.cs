/*
 * Checks that ModelOnScene keeps one living service across scene changes: Load makes the object if
 * none exists, a second copy is destroyed, and a destroyed instance gives way to the next.
 * Instance is static and outlives a test, so the constructor and Dispose both destroy the service
 * object that is left, and Dispose does so while the host is still open.
 */
using Engine;
using QorvPackage;
using Tests.Support;

namespace Tests.Framework.Models;

public class ModelOnSceneTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Create();

    public ModelOnSceneTests() => EngineObject.DestroyImmediate(ProbeService.Instance?.gameObject);

    public void Dispose()
    {
        EngineObject.DestroyImmediate(ProbeService.Instance?.gameObject);
        _host.Dispose();
    }

    private static void SceneWithService(string scene, string objectName) =>
        SceneManager.RegisterScene(scene, _ => new GameObject(objectName).AddComponent<ProbeService>());

    [Fact]
    public void A_missing_service_gets_its_own_surviving_object()
    {
        SceneManager.RegisterScene("empty", _ => { });
        SceneManager.RegisterScene("next", _ => { });
        _host.Boot("empty");

        // ModelOnScene itself and string are in the list to show that types which are not concrete
        // services do not disturb the pass.
        ModelOnScene.Load([typeof(ProbeService), typeof(ModelOnScene), typeof(string)]);

        GameObject made = GameObject.Find("[ProbeService]")!;
        Assert.Same(ProbeService.Instance, made.GetComponent<ProbeService>());
        SceneManager.LoadScene("next");
        Assert.True(made.IsAlive());
        Assert.Same(made, ProbeService.Instance!.gameObject);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_service_is_kept_and_a_later_copy_dies_at_birth(bool loadInsideAFrame)
    {
        SceneWithService("lobby", "Existing");
        SceneWithService("game", "Copy");
        _host.Boot("lobby");
        ProbeService first = ProbeService.Instance!;
        // Drops names left by other tests. Start of "Existing" has not run yet at this point, as
        // its name is expected after the frames below.
        ProbeService.startedNames.Clear();

        ModelOnScene.Load([typeof(ProbeService)]);
        Assert.Null(GameObject.Find("[ProbeService]"));

        // The scene is loaded either from an Update in the middle of a frame or directly between
        // frames; the copy must die in both cases.
        if (loadInsideAFrame) new GameObject("loader").AddComponent<SceneLoader>().scene = "game";
        else SceneManager.LoadScene("game");
        _host.StepFrames(3);

        Assert.Same(first, ProbeService.Instance);
        Assert.True(first.IsAlive());
        Assert.Null(GameObject.Find("Copy"));
        // The copy must be gone before its Start could run, so its name is missing here.
        Assert.Equal(["Existing"], ProbeService.startedNames);
        Assert.Single(EngineObject.FindObjectsOfType<ProbeService>());
    }

    [Fact]
    public void A_service_whose_first_instance_was_destroyed_is_replaced_by_the_next()
    {
        _host.Boot();
        var first = new GameObject("one").AddComponent<ProbeService>();
        EngineObject.Destroy(first.gameObject);

        // No frame is stepped after Destroy, so the second service must be accepted while the
        // first has only just been destroyed.
        var second = new GameObject("two").AddComponent<ProbeService>();

        Assert.Same(second, ProbeService.Instance);
        Assert.True(second.IsAlive());
    }

    [Theory]
    [InlineData(typeof(ProbeService), "ProbeService")]
    [InlineData(typeof(Outer.NestedService), "ModelOnSceneTests+Outer+NestedService")]
    public void The_object_name_is_the_type_name_after_its_last_dot(Type type, string expected)
    {
        // The runtime joins nested type names with "+", so cutting after the last dot removes the
        // namespace and keeps the outer types.
        Assert.Equal(expected, ModelOnScene.ShortName(type));
    }

    public sealed class SceneLoader : Behaviour
    {
        public string scene = "";

        protected override void Update()
        {
            SceneManager.LoadScene(scene);
            // Switches itself off so that a further frame cannot ask for the load again.
            enabled = false;
        }
    }

    public static class Outer
    {
        public sealed class NestedService : ModelOnScene<NestedService> { }
    }
}
