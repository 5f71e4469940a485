/*
 * Runs scene loads against small scene files and checks which objects survive, when the switch
 * happens and what is reported. A host is booted into Lobby, then a second scene is loaded
 * directly, from inside an Update, asynchronously or additively. The timing differs by route: a
 * direct call outside a frame has taken effect when it returns, one made during a frame waits for
 * the frame's end, and an async one needs stepped frames and permission to activate.
 */
using Engine;
using Tests.Support;

namespace Tests.Engine.Core;

public class SceneTests
{
    /// <summary>
    /// Panel is inactive and Button is not marked so itself, which gives an object that is inactive
    /// only through its parent.
    /// </summary>
    private const string Lobby = """
        { "roots": [
          { "name": "Camera", "position": [0, 1, -10] },
          { "name": "Panel", "active": false, "children": [ { "name": "Button" } ] }
        ] }
        """;

    [Fact]
    public void A_scene_change_keeps_surviving_roots_and_raises_the_loaded_event()
    {
        using var content = new TempContent();
        content.Write("Scenes/Lobby.json", Lobby);
        content.Write("Scenes/Game.json", """{ "roots": [ { "name": "Wall" } ] }""");
        using var host = content.Host();
        var loaded = new List<(string, LoadSceneMode)>();
        // Subscribed before Boot, so that the first scene's event is recorded too; the list at the
        // end expects both loads in Single mode.
        SceneManager.sceneLoaded += (s, m) => loaded.Add((s.name, m));

        host.Boot("Lobby");
        Assert.Equal("Lobby", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("Camera"));
        // Button exists but sits under the inactive Panel, and Find passes over objects that are
        // not active in the hierarchy.
        Assert.Null(GameObject.Find("Button"));

        // Two roots made in code, differing in DontDestroyOnLoad alone, so the different fate of
        // each after the load is due to that call.
        var service = new GameObject("[Service]");
        EngineObject.DontDestroyOnLoad(service);
        var plain = new GameObject("plain");

        SceneManager.LoadScene("Game");
        Assert.Equal("Game", SceneManager.GetActiveScene().name);
        Assert.True(service.IsAlive());
        Assert.False(plain.IsAlive());
        Assert.Null(GameObject.Find("Camera"));
        Assert.NotNull(GameObject.Find("Wall"));
        Assert.Same(service, GameObject.Find("[Service]"));
        Assert.Equal(new[] { ("Lobby", LoadSceneMode.Single), ("Game", LoadSceneMode.Single) }, loaded);
    }

    [Fact]
    public void A_load_asked_for_inside_a_frame_happens_at_its_end()
    {
        using var content = new TempContent();
        content.Write("Scenes/Lobby.json", Lobby);
        content.Write("Scenes/Game.json", """{ "roots": [ { "name": "Wall" } ] }""");
        using var host = content.Host();
        host.Boot("Lobby");
        new GameObject("loader").AddComponent<LoadInUpdate>();
        // The loader's Update runs within this step, and the load it asked for has been carried
        // out by the time the step returns.
        host.StepFrames(1);
        Assert.Equal("Game", SceneManager.GetActiveScene().name);
    }

    internal sealed class LoadInUpdate : Behaviour
    {
        protected override void Update()
        {
            SceneManager.LoadScene("Game");
            // Right after the call the old scene is still active, so code later in the same frame
            // keeps working with the objects it knows.
            Assert.Equal("Lobby", SceneManager.GetActiveScene().name);
        }
    }

    [Fact]
    public void An_async_load_reports_progress_waits_for_activation_and_completes()
    {
        using var content = new TempContent();
        content.Write("Scenes/Lobby.json", Lobby);
        content.Write("Scenes/Game.json", """{ "roots": [ { "name": "Wall" } ] }""");
        using var host = content.Host();
        host.Boot("Lobby");
        AsyncOperation op = SceneManager.LoadSceneAsync("Game");
        // Set before any frame is stepped, otherwise the scene could activate during the first
        // one.
        op.allowSceneActivation = false;
        host.StepFrames(3);
        // While activation is held back, progress stays at 0.9 and isDone stays false, however
        // many frames pass. Code that waits for 1 before allowing activation would wait forever.
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.Equal("Lobby", SceneManager.GetActiveScene().name);
        bool completed = false;
        op.completed += _ => completed = true;
        op.allowSceneActivation = true;
        // One frame after permission is enough to activate the scene, raise completed and bring
        // progress to 1.
        host.StepFrames(1);
        Assert.True(op.isDone && completed);
        Assert.Equal(1f, op.progress);
        Assert.Equal("Game", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Additive_loads_keep_the_first_scene_and_roots_keep_their_order()
    {
        using var content = new TempContent();
        content.Write("Scenes/Lobby.json", Lobby);
        content.Write("Scenes/Overlay.json", """{ "roots": [ { "name": "Toast" } ] }""");
        using var host = content.Host();
        host.Boot("Lobby");
        SceneManager.LoadScene("Overlay", LoadSceneMode.Additive);
        Assert.Equal(2, SceneManager.sceneCount);
        Assert.Equal("Lobby", SceneManager.GetActiveScene().name);
        // Lists the roots of Lobby alone, in file order, with the inactive Panel included. Toast
        // belongs to the added scene and is missing here, though Find still reaches it.
        Assert.Equal(new[] { "Camera", "Panel" }, SceneManager.GetActiveScene().GetRootGameObjects().Select(g => g.name));
        Assert.NotNull(GameObject.Find("Toast"));
    }
}
