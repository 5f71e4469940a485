/*
 * Drives a touch-panned camera anchor by raising the static touch events, then reads back where
 * the anchor stands. A test opens a DriverHarness, builds a field with Field and calls the static
 * InitCamera, because touches before that call must leave the camera in place. Expected positions
 * are the finger's movement times the pan speed of 10, with the sign reversed, held within half
 * the area on each axis.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Framework.Updatable;

namespace Tests.Game.Select;

/// <summary>The field camera panned by touch: it follows the finger, glides on after a swipe, stays in its field and waits for its start.</summary>
public class CamPanOnAreaSelectTests
{
    private sealed class Flags : ITutorialFlags
    {
        public int disablePan;
        public bool IsInTutorial() => true;
        /// <summary>
        /// A flag holding 0 reads as absent, and since IsInTutorial is constantly true, disablePan
        /// alone decides whether the pan is held.
        /// </summary>
        public bool TryGetFlag(string flagName, out int value)
        {
            value = flagName == CamPanOnAreaSelect.DisablePanFlag ? disablePan : 0;
            return value != 0;
        }
    }

    private static CamPanOnAreaSelect Field(out Transform move)
    {
        var root = new GameObject("Field");
        // The root stays inactive until the pan's area and anchors are set, so nothing that runs
        // on activation meets them empty.
        root.SetActive(false);
        var centre = new GameObject("Centre");
        move = new GameObject("Move").transform;
        move.SetParent(root.transform, false);
        var pan = root.AddComponent<CamPanOnAreaSelect>();
        pan._area = new Vector3(10f, 0f, 6f);
        pan._centerAnchor = centre.transform;
        pan.camMoveAnchor = move;
        root.SetActive(true);
        return pan;
    }

    [Fact]
    public void Panning_waits_for_its_start_then_follows_the_finger_inside_the_field()
    {
        using var run = new DriverHarness();
        CamPanOnAreaSelect pan = Field(out Transform move);
        TouchHandler.OnTouchBegin.Raise(Vector2.Zero);
        TouchHandler.OnTouchMove.Raise(new Vector2(0.1f, 0f));
        Assert.Equal(Vector3.Zero, move.localPosition);

        CamPanOnAreaSelect.InitCamera();
        Assert.Equal((10f, 30f), (pan.panSpeed, pan.deaccelSpeed));
        TouchHandler.OnTouchBegin.Raise(Vector2.Zero);
        TouchHandler.OnTouchMove.Raise(new Vector2(0.1f, -0.05f));
        // The field moves with the finger: the camera goes the other way.
        Assert.Equal(new Vector3(-1f, 0f, 0.5f), move.localPosition);
        // Unbounded, the camera would reach 30 on x; the area is 10 wide around the centre, so it
        // stops at half of that, 5.
        TouchHandler.OnTouchMove.Raise(new Vector2(-3f, 0f));
        Assert.Equal(new Vector3(5f, 0f, 0f), move.localPosition);
    }

    [Fact]
    public void After_a_swipe_the_camera_glides_on_and_stops_at_the_edge()
    {
        using var run = new DriverHarness();
        CamPanOnAreaSelect pan = Field(out Transform move);
        CamPanOnAreaSelect.InitCamera();
        TouchHandler.OnTouchBegin.Raise(Vector2.Zero);
        // Six moves of 0.05 carry the camera to about 3, short of the edge at 5, which leaves it
        // room to glide.
        for (int i = 1; i <= 6; i++)
        {
            TouchHandler.OnTouchMove.Raise(new Vector2(-0.05f * i, 0f));
            run.Host.StepFrames(1, 1f / 60f);
        }
        TouchHandler.OnTouchEnd.Raise(new Vector2(-0.3f, 0f));
        float released = move.localPosition.X;
        run.Host.StepFrames(1, 1f / 60f);
        Assert.True(move.localPosition.X > released, "the camera glides on after the finger lifts");
        run.Host.StepFrames(600, 1f / 60f);
        Assert.InRange(move.localPosition.X, released, 5f);
        Assert.Equal(Vector2.Zero, pan.lerpDeltaSpeed);
    }

    [Fact]
    public void A_touch_begun_while_the_tutorial_holds_the_pan_does_not_pan_even_once_the_hold_ends()
    {
        using var run = new DriverHarness();
        var flags = new Flags { disablePan = 1 };
        FlagButton.tutorial = flags;
        CamPanOnAreaSelect.InitCamera();
        Field(out Transform move);
        CamPanOnAreaSelect.InitCamera();
        TouchHandler.OnTouchBegin.Raise(Vector2.Zero);
        // The hold ends between begin and move: if the touch were judged at the move, the camera
        // would stand at -2 on x.
        flags.disablePan = 0;
        TouchHandler.OnTouchMove.Raise(new Vector2(0.2f, 0f));
        Assert.Equal(Vector3.Zero, move.localPosition);
    }
}
