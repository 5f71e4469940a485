/*
 * Tests two ways of blowing an object into pieces, FragmentExplo on a pooled rock and
 * FragmentRigid on a plain parent, against a game clock the rig moves by hand. Each object is
 * built switched off and its fields are set before it is spawned or switched on, since that starts
 * the burst. The tests then advance to times just before and just after the lives end and look at
 * the pieces, the parent and, for the rock, its pool.
 */
using System.Numerics;
using Engine;
using Engine.Pooling;
using QorvPackage;
using Tests.Framework.UI.Animated;

namespace Tests.Framework.UI.Effects;

public sealed class FragmentTests : IDisposable
{
    private readonly AnimatedRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>A rock of six fragments around its centre, recorded by the designer aid.</summary>
    private static GameObject RockTemplate()
    {
        var root = new GameObject("Rock");
        root.SetActive(false);
        var anchor = new GameObject("Fragments").transform;
        anchor.SetParent(root.transform, false);
        for (int i = 0; i < 6; i++)
        {
            var piece = new GameObject("piece" + i);
            piece.transform.SetParent(anchor, false);
            // Piece i stands at an angle of i radians, 0.5 from the anchor, so a later distance
            // above 0.6 shows that it moved outwards.
            piece.transform.localPosition = new Vector3(MathF.Cos(i), MathF.Sin(i), 0) * 0.5f;
            piece.AddComponent<Rigidbody>();
        }
        var explo = root.AddComponent<FragmentExplo>();
        explo.poolName = "rocks";
        explo.fragmentAnchor = anchor;
        explo.exploPoint = root.transform;
        explo.life = 2f;
        explo.lifeVariable = 1f;
        // Init comes after the pieces and fields exist, because it records the resting poses that
        // a reused rock is put back to.
        explo.Init();
        return root;
    }

    [Fact]
    public void A_break_apart_returns_to_its_pool_with_every_piece_once_its_last_fragment_life_ends()
    {
        // A fixed seed makes the random draws repeat from run to run.
        RandomSource.InitState(5);
        GameObject template = RockTemplate();
        Transform rock = Utility.Spawn("rocks", template)!;
        var explo = rock.GetComponent<FragmentExplo>()!;
        Rigidbody[] bodies = rock.GetComponentsInChildren<Rigidbody>();
        Assert.All(bodies, b => Assert.False(b.isKinematic));
        Assert.True(explo.isActive);

        // 1.45 s is just short of the earliest last end accepted below, 1.5 s, so the rock must
        // still be on.
        _rig.Host.Advance(1.45f);
        Assert.True(rock.gameObject.activeSelf);
        Assert.True(bodies.All(b => b.transform.localPosition.Length() > 0.6f), "the pieces were not blown apart");
        // Read before the next advance, because every entry of lifeArray is -1 once the rock has
        // gone back. The two advances make 2.55 s, just past the latest accepted end of 2.5 s.
        float lastEnd = explo.lifeArray.Max();
        _rig.Host.Advance(1.1f);

        Assert.False(rock.gameObject.activeSelf);
        Assert.False(NamedPools.Find("rocks")!.IsSpawned(rock));
        Assert.Equal(6, rock.GetComponentsInChildren<Rigidbody>(includeInactive: true).Length);
        Assert.False(explo.isActive);
        Assert.All(explo.lifeArray, l => Assert.Equal(-1f, l));
        Assert.InRange(lastEnd, 1.5f, 2.5f);

        // Taken again, it starts whole from its resting poses.
        Transform again = Utility.Spawn("rocks", template)!;
        // The pool hands out the same copy, so explo and bodies, taken from the first spawn, still
        // describe it.
        Assert.Same(rock, again);
        Assert.Equal(explo.fragmentObjectPos[3], bodies[3].transform.localPosition);
        Assert.Equal(6f, explo.fragmentCount);
    }

    [Fact]
    public void Rigid_fragments_hide_as_their_lives_pass_and_then_the_object_switches_off()
    {
        var root = new GameObject("Crack");
        root.SetActive(false);
        for (int i = 0; i < 3; i++)
        {
            var piece = new GameObject("piece" + i);
            piece.transform.SetParent(root.transform, false);
            piece.AddComponent<Rigidbody>().isKinematic = true;
        }
        var frag = root.AddComponent<FragmentRigid>();
        frag.GrabRigidBody();
        Assert.Equal(["piece0", "piece1", "piece2"], frag._rigid.Select(r => r!.name));
        // The full name is needed because Range alone would also match System.Range.
        frag._liveTime = new global::QorvPackage.Range(0.5f, 1.5f);
        frag._exploPower = new global::QorvPackage.Range(100f, 100f);
        frag._exploRadius = 10f;
        frag._spinSpeed = new global::QorvPackage.Range(-1f, 1f);

        root.SetActive(true);
        Assert.All(frag._rigid, r => Assert.False(r!.isKinematic));
        // Lives lie between 0.5 and 1.5 s. The checks fall at 0.4 s, before any can end, at 1.1 s,
        // when some may have, and at 1.6 s, after all have.
        _rig.Host.Advance(0.4f);
        Assert.All(frag._rigid, r => Assert.True(r!.gameObject.activeSelf));
        _rig.Host.Advance(0.7f);
        // At 1.1 s the draw decides which pieces are left, so this demands just one thing: the
        // parent may be off only if every piece is already hidden.
        Assert.True(root.activeSelf || frag._rigid.All(r => !r!.gameObject.activeSelf));
        _rig.Host.Advance(0.5f);
        Assert.All(frag._rigid, r => Assert.False(r!.gameObject.activeSelf));
        Assert.False(root.activeSelf);
        Assert.Equal(0f, frag._exploStartTime);
    }

    [Fact]
    public void A_fragment_drawn_with_no_life_counts_as_done_at_once_and_stays_visible()
    {
        var root = new GameObject("Crack");
        root.SetActive(false);
        var piece = new GameObject("piece");
        piece.transform.SetParent(root.transform, false);
        piece.AddComponent<Rigidbody>();
        var frag = root.AddComponent<FragmentRigid>();
        frag.GrabRigidBody();
        root.SetActive(true);   // at game time 0, and every life drawn as 0
        _rig.Host.StepFrames(1);
        Assert.False(root.activeSelf);
        // activeSelf is the piece's own switch, which stays on although its parent is now off.
        Assert.True(piece.activeSelf);
    }
}
