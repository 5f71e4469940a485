/*
 * Checks ClimberRig.TraceHands against a plain reference that eases each hand target through the
 * world position and rotation properties. Rig builds identical pairs of grips and targets; one set
 * goes through TraceHands, the other through the reference loop, and Same compares them bit by bit
 * after each frame. Because both sets carry their state from frame to frame, a single rounding
 * difference would show up. A second test checks that targets already at rest keep their world
 * version.
 */
using System.Numerics;
using Engine;
using QorvPackage.Talvor;
using Tests.Support;

namespace Tests.Game.Play;

/// <summary>The IK hand targets easing after the grips, to the bit as the world setters and getters would move them.</summary>
public sealed class ClimberRigTests : IDisposable
{
    /// <summary>
    /// The field initialiser runs before the constructor, which builds the host from this content.
    /// Dispose goes the other way round, host first, so the host does not outlive what it was built
    /// on.
    /// </summary>
    private readonly TempContent _content = new();
    private readonly HeadlessHost _host;

    public ClimberRigTests() => _host = _content.Host();

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    /// <summary>A character root with two grips under anchors and two targets beside them, as the avatar templates lay them out.</summary>
    private static (Transform[] trace, Transform[] offset) Rig(Vector3 at, Quaternion turn, Vector3 scale, bool rooted)
    {
        // The root has no parent, so its local scale is also its world scale.
        var root = new GameObject("cha").transform;
        root.SetPositionAndRotation(at, turn);
        root.localScale = scale;
        var trace = new Transform[2];
        var offset = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            Transform anchor = new GameObject("hand" + i).transform;
            anchor.SetParent(root, false);
            anchor.localPosition = new Vector3(i == 0 ? -0.4f : 0.5f, 1.1f + 0.3f * i, 0.2f);
            offset[i] = new GameObject("grip" + i).transform;
            offset[i].SetParent(anchor, false);
            offset[i].localPosition = new Vector3(0f, -0.06f, -0.17f);
            offset[i].localRotation = Quaternion.Euler(0f, 0f, i == 0 ? 12f : -12f);
            trace[i] = new GameObject("trace" + i).transform;
            // Parenting with false keeps local values, and the pose below is set as local. Under
            // the root the target thus shares its turn and scale; without a parent the same
            // numbers are world coordinates.
            if (rooted) trace[i].SetParent(root, false);
            trace[i].localPosition = new Vector3(0.1f * i, 0.7f, -0.3f);
            trace[i].localRotation = Quaternion.Euler(5f, 10f * i, -20f);
        }
        return (trace, offset);
    }

    private static void Same(Vector3 expected, Vector3 actual)
    {
        // Comparing bits is stricter than comparing floats: 0 and -0 are equal as floats but
        // differ here, and no tolerance hides a last-digit rounding difference.
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.X), BitConverter.SingleToInt32Bits(actual.X));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Y), BitConverter.SingleToInt32Bits(actual.Y));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Z), BitConverter.SingleToInt32Bits(actual.Z));
    }

    private static void Same(Quaternion expected, Quaternion actual)
    {
        Same(new Vector3(expected.X, expected.Y, expected.Z), new Vector3(actual.X, actual.Y, actual.Z));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.W), BitConverter.SingleToInt32Bits(actual.W));
    }

    [Theory]
    // The character root's place, turn about z and scale; whether the targets hang under it; the two rates.
    [InlineData(0f, 0f, 0f, 1f, true, 16f / 60f, 10f / 60f)]
    [InlineData(0.3f, 12.5f, -1f, 1f, true, 16f / 60f, 10f / 60f)]
    [InlineData(-2f, 3f, 35f, 1.3f, true, 1f, 0.5f)]
    [InlineData(1f, -4f, -70f, 0.8f, false, 16f / 60f, 1f)]
    public void The_targets_ease_to_the_grips_as_the_world_setters_would_move_them(float x, float y, float turnZ, float scale, bool rooted, float holding, float free)
    {
        var root = new Vector3(x, y, 0f);
        Quaternion turn = Quaternion.Euler(0f, 0f, turnZ);
        var size = new Vector3(scale, scale, 1f);
        (Transform[] trace, Transform[] offset) = Rig(root, turn, size, rooted);
        (Transform[] plain, Transform[] plainOffset) = Rig(root, turn, size, rooted);

        for (int frame = 0; frame < 90; frame++)
        {
            // The flag flips every 20 frames, so each hand eases at both rates when they differ.
            ClimberRig.TraceHands(trace, offset, frame % 40 < 20, holding, free);
            for (int i = 0; i < 2; i++)
            {
                // With the flag true, hand 1 takes the holding rate and hand 0 the free one; with
                // it false they swap. At frame 5 the flag is true, so i = 1 gets holding; at frame
                // 25 it is false, so i = 0 does.
                float f = (i == 1) == (frame % 40 < 20) ? holding : free;
                plain[i].position = Vector3.Lerp(plain[i].position, plainOffset[i].position, f);
                plain[i].rotation = Quaternion.Lerp(plain[i].rotation, plainOffset[i].rotation, f);
            }
            for (int i = 0; i < 2; i++)
            {
                // Local values are compared as well as world ones, so a difference in what is
                // stored under a turned or scaled root cannot be lost in the conversion to world
                // space.
                Same(plain[i].localPosition, trace[i].localPosition);
                Same(plain[i].localRotation, trace[i].localRotation);
                Same(plain[i].position, trace[i].position);
            }
            // Frame 45 has the flag true (45 % 40 = 5), so grip 0 belongs to the free hand. Both
            // rigs must move alike, or the remaining 44 frames would compare different goals.
            if (frame == 45)
            {
                // A grab: the anchors move on.
                offset[0].parent!.localPosition += new Vector3(0.3f, 0.8f, 0f);
                plainOffset[0].parent!.localPosition += new Vector3(0.3f, 0.8f, 0f);
            }
        }
    }

    [Fact]
    public void A_target_already_on_its_grip_is_not_marked_moved()
    {
        (Transform[] trace, Transform[] offset) = Rig(new Vector3(0.5f, 2f, 0f), Quaternion.Euler(0f, 0f, 20f), Vector3.One, rooted: true);
        // At the rate 1 a target lands on its grip; from then on easing leaves it where it is.
        for (int frame = 0; frame < 3; frame++) ClimberRig.TraceHands(trace, offset, false, 1f, 1f);
        // The versions are read after the targets have settled, so the one further call below is
        // the only thing that could change them.
        int[] versions = [trace[0].currentWorldVersion, trace[1].currentWorldVersion];

        ClimberRig.TraceHands(trace, offset, false, 1f, 1f);

        Assert.Equal(versions[0], trace[0].currentWorldVersion);
        Assert.Equal(versions[1], trace[1].currentWorldVersion);
    }
}
