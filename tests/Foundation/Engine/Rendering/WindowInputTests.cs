/*
 * Sends synthetic X11 pointer and key events to a raylib window and checks that a tap completed
 * between two polls still reaches the engine's input. XTest queues the events over its own display
 * connection, and Frame first lets the window read them and then steps the engine, which polls the
 * input backend. The window has to be shown and the backend set before any event is sent. It needs
 * an X server with the test extension, as the libraries are loaded by their Linux names.
 */
using System.Runtime.InteropServices;
using System.Threading;
using Engine;
using Engine.Device;
using Engine.Rendering;
using Raylib_cs;

namespace Tests.Engine.Rendering;

public class WindowInputTests
{
    [WindowFact]
    public void A_click_and_a_key_both_pressed_and_released_before_the_window_reads_its_events_each_arrive_once()
    {
        using var host = HeadlessHost.Create();
        using var x = XTest.Open();
        GameWindow window = GameWindow.Open("input", vsync: false, msaa: false);
        try
        {
            window.Show();
            Assert.True(MouseButtonHook.available, "the mouse-button hook found no place in the window library");
            global::Engine.Input.backend = new RaylibInputBackend(() => window.gameRect);
            // A few empty frames let the window appear and settle before its position is read.
            for (int i = 0; i < 3; i++) Frame(host);
            System.Numerics.Vector2 corner = Raylib.GetWindowPosition();
            // The pointer moves in screen coordinates, so the window's corner is added to land
            // inside it. The frame after it lets the window take in the move before the click
            // comes.
            x.MovePointer((int)corner.X + 100, (int)corner.Y + 100);
            Frame(host);

            // Both halves reach the window's queue before it polls, as with any quick tap.
            x.Click(button: 1);
            x.Key(0xFF1B); // Escape
            x.Flush();
            // Flush waits for the X server to handle the requests, not for the window to receive
            // the events, so the pause gives them time to arrive.
            Thread.Sleep(100);
            Frame(host);

            // Down and up must both be true in this one frame while the button no longer counts as
            // held. An input that only compared the state at each poll would see no change and
            // lose the tap.
            Assert.True(global::Engine.Input.GetMouseButtonDown(0) && global::Engine.Input.GetMouseButtonUp(0));
            Assert.False(global::Engine.Input.GetMouseButton(0));
            Assert.True(global::Engine.Input.GetKeyDown(KeyCode.Escape) && global::Engine.Input.GetKeyUp(KeyCode.Escape));
            var presses = Enumerable.Range(0, global::Engine.Input.pressCount).Select(global::Engine.Input.GetPress)
                .Select(p => $"{p.key}{(p.isDown ? '+' : '-')}").ToArray();
            // A total of two, with down and up both seen above, rules out a press reported twice.
            Assert.Equal(2, presses.Count(p => p == "Mouse0+" || p == "Mouse0-"));
            Assert.Contains("Escape+", presses);

            Frame(host);
            // The down flags last for a single engine frame, so a frame without new events must
            // clear them.
            Assert.False(global::Engine.Input.GetMouseButtonDown(0) || global::Engine.Input.GetKeyDown(KeyCode.Escape));
        }
        finally
        {
            // Closes the window even when an assertion fails, so that it does not stay open for
            // later tests.
            window.Close();
        }
    }

    /// <summary>One window frame (its end reads the window's events), then one engine frame that polls them.</summary>
    private static void Frame(HeadlessHost host)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
        host.StepFrames(1);
    }

    /// <summary>Synthetic pointer and key events through the X server's test extension, as a user's would arrive.</summary>
    private sealed class XTest : IDisposable
    {
        private readonly nint _display;

        private XTest(nint display) => _display = display;

        public static XTest Open()
        {
            nint display = XOpenDisplay(null);
            if (display == 0) throw new InvalidOperationException("cannot open the X display");
            // Keys go to the window under the pointer.
            XSetInputFocus(display, 1, 1, 0);
            return new XTest(display);
        }

        public void MovePointer(int x, int y)
        {
            XTestFakeMotionEvent(_display, -1, x, y, 0);
            Flush();
        }

        /// <summary>
        /// Queues press and release together, with no frame between them; the caller must call
        /// Flush to be sure they are sent.
        /// </summary>
        public void Click(uint button)
        {
            XTestFakeButtonEvent(_display, button, true, 0);
            XTestFakeButtonEvent(_display, button, false, 0);
        }

        public void Key(ulong keysym)
        {
            // The test extension takes keycodes, which depend on the server's keyboard layout, so
            // the keysym is looked up first.
            uint code = XKeysymToKeycode(_display, keysym);
            XTestFakeKeyEvent(_display, code, true, 0);
            XTestFakeKeyEvent(_display, code, false, 0);
        }

        public void Flush() => XSync(_display, false);

        public void Dispose() => XCloseDisplay(_display);

        [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(string? name);
        [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
        [DllImport("libX11.so.6")] private static extern int XSync(nint display, bool discard);
        [DllImport("libX11.so.6")] private static extern int XSetInputFocus(nint display, ulong focus, int revertTo, ulong time);
        [DllImport("libX11.so.6")] private static extern byte XKeysymToKeycode(nint display, ulong keysym);
        [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);
        [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(nint display, uint button, bool isPress, ulong delay);
        [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(nint display, uint keycode, bool isPress, ulong delay);
    }
}
