/*
 * Checks how the static Instance of a singleton follows the living component through scene changes
 * and destruction, and that the updatable kind records itself too. Each test opens a host of its
 * own and closes it on leaving.
 */
using Engine;
using QorvPackage;

namespace Tests.Framework.Models;

public class SingletonTests
{
    [Fact]
    public void Instance_is_found_again_after_a_scene_change()
    {
        using var host = HeadlessHost.Create();
        SceneManager.RegisterScene("one", _ => new GameObject("first").AddComponent<ProbeSingleton>());
        SceneManager.RegisterScene("none", _ => { });
        SceneManager.RegisterScene("two", _ => new GameObject("second").AddComponent<ProbeSingleton>());
        host.Boot("one");
        Assert.Equal("first", ProbeSingleton.Instance!.name);

        SceneManager.LoadScene("none");
        // With no such component in the scene, Instance must be null and not the destroyed object
        // from scene "one".
        Assert.Null(ProbeSingleton.Instance);

        SceneManager.LoadScene("two");
        Assert.Equal("second", ProbeSingleton.Instance!.name);
    }

    [Fact]
    public void A_destroyed_record_is_replaced_by_a_search_of_the_scenes()
    {
        using var host = HeadlessHost.Create();
        host.Boot();
        var older = new GameObject("older").AddComponent<ProbeSingleton>();
        var newer = new GameObject("newer").AddComponent<ProbeSingleton>();
        Assert.Same(newer, ProbeSingleton.Instance);   // the last created is recorded

        EngineObject.Destroy(newer.gameObject);

        // No frame has passed since Destroy, so the recorded object must already count as gone and
        // the search must find the older one, which still lives.
        Assert.Same(older, ProbeSingleton.Instance);
    }

    [Fact]
    public void An_updatable_singleton_is_its_type_instance()
    {
        using var host = HeadlessHost.Create();
        host.Boot();
        var made = new GameObject("lava").AddComponent<ProbeUpdatableSingleton>();

        Assert.Same(made, ProbeUpdatableSingleton.Instance);
    }
}
