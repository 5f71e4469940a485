/*
 * Checks what a headless host does for the framework as a whole: a new host clears static menu
 * state left by the one before, and a pause notice reaches active behaviours when the state
 * changes. Each test creates its own host and disposes it, and the first one needs two in turn.
 */
using Engine;
using QorvPackage;

namespace Tests.Framework.UI;

public class FrameworkStaticsTests
{
    [Fact]
    public void A_new_host_starts_with_the_back_key_free_and_menus_opening_forward()
    {
        using (HeadlessHost.Create())
        {
            // These are static, so they outlive the host in whose block they are set. Creating the
            // next host has to put them back.
            MenuManager.blockBackEvent = true;
            Menu.isReverseOpen = true;
            PMMenu.lastDepth = 3;
        }
        using var host = HeadlessHost.Create();
        Assert.False(MenuManager.blockBackEvent);
        Assert.False(Menu.isReverseOpen);
        Assert.Equal(0, PMMenu.lastDepth);
    }

    public sealed class PauseListener : Behaviour
    {
        public readonly List<bool> heard = new();
        protected override void OnApplicationPause(bool pauseStatus) => heard.Add(pauseStatus);
    }

    [Fact]
    public void Going_to_the_background_and_back_reaches_active_behaviours_once_each_way()
    {
        using var host = HeadlessHost.Create();
        var listener = new GameObject("l").AddComponent<PauseListener>();
        var hidden = new GameObject("h").AddComponent<PauseListener>();
        // Switched off before the first notice, so its list must stay empty.
        hidden.gameObject.SetActive(false);
        host.NotifyApplicationPause(true);
        // A repeated true is no change and must not be heard a second time.
        host.NotifyApplicationPause(true);
        host.NotifyApplicationPause(false);
        Assert.Equal(new[] { true, false }, listener.heard);
        Assert.Empty(hidden.heard);
    }
}
