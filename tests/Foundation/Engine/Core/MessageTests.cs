/*
 * Checks that messages sent by name reach behaviours only through operations registered for their
 * type. The provider ties names to typed calls, and the tests send those names to an object or
 * broadcast them down its hierarchy, then read the fields the listeners changed.
 */
using Engine;
using Engine.Fsm;
using Tests.Support;

namespace Tests.Engine.Core;

public sealed class Listener : Behaviour
{
    public int localized;
    public string last = "";
    public void OnLocalize() => localized++;
    public void Hear(string s) => last = s;
    /// <summary>
    /// Public but left out of the registration; its step of 100 would make a wrong call plain in
    /// the count.
    /// </summary>
    public void NotRegistered() => localized += 100;
}

public sealed class ListenerCallables : ICallableProvider
{
    public void Register(CallableRegistry registry)
    {
        registry.AddMethod<Listener>(nameof(Listener.OnLocalize), l => l.OnLocalize());
        registry.AddMethod<Listener, string>(nameof(Listener.Hear), (l, s) => l.Hear(s));
    }
}

public class MessageTests
{
    [Fact]
    public void Broadcast_reaches_active_descendants_through_registered_operations_only()
    {
        using var host = HeadlessHost.Create();
        var root = new GameObject("panel");
        var a = root.AddComponent<Listener>();
        var child = new GameObject("label");
        child.transform.SetParent(root.transform);
        var b = child.AddComponent<Listener>();
        var hidden = new GameObject("hidden");
        hidden.transform.SetParent(root.transform);
        var c = hidden.AddComponent<Listener>();
        hidden.SetActive(false);

        root.BroadcastMessage("OnLocalize", SendMessageOptions.DontRequireReceiver);
        // The hidden child stays at 0 because a broadcast passes over inactive objects.
        Assert.Equal((1, 1, 0), (a.localized, b.localized, c.localized));

        child.SendMessage("Hear", "hello");
        Assert.Equal("hello", b.last);

        using var log = new LogCapture();
        root.SendMessage("NotRegistered");
        // The count is still 1 from the broadcast: the unregistered name is reported in the log
        // and the method is not run.
        Assert.Equal(1, a.localized);
        Assert.Contains(log.Messages, m => m.message.Contains("NotRegistered"));
    }
}
