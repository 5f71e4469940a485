/*
 * Opens three windows one after another in one process and reads raylib's state flags to check
 * that each gets its own hidden and vsync settings. Raylib keeps one window's state per process,
 * so each window is closed before the next one opens.
 */
using Engine.Device;
using Raylib_cs;

namespace Tests.Engine.Rendering;

public class GameWindowTests
{
    [WindowFact]
    public void A_window_opens_hidden_is_shown_and_unsynced_as_asked_after_a_hidden_synced_window_of_the_same_process()
    {
        GameWindow.Open("first", vsync: true, msaa: false).Close();

        GameWindow second = GameWindow.Open("second", vsync: false, msaa: false);
        try
        {
            Assert.True(Raylib.IsWindowState(ConfigFlags.HiddenWindow), "the window was shown before it was asked to be");
            second.Show();
            Assert.False(Raylib.IsWindowState(ConfigFlags.HiddenWindow), "the second window stayed hidden");
            Assert.False(Raylib.IsWindowState(ConfigFlags.VSyncHint), "the second window waits for the display");
        }
        finally
        {
            second.Close();
        }

        // Asks for vsync again, so a flag the second window had turned off for good would show
        // here.
        GameWindow third = GameWindow.Open("third", vsync: true, msaa: false);
        try
        {
            Assert.True(Raylib.IsWindowState(ConfigFlags.HiddenWindow));
            Assert.True(Raylib.IsWindowState(ConfigFlags.VSyncHint));
        }
        finally
        {
            third.Close();
        }
    }
}
