/*
 * Checks how a cracked holder counts down after a grab, breaks and is replaced by a bone, and how
 * obstacles go back to their pool. Listen sets the count to one second and collects every
 * announced break in _broken, which the tests compare as time is advanced. Fever, a second grab
 * and rival players each change the course of the count or of the break. The last test calls the
 * bone step directly to check which holder an obstacle belongs to.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Wall;

public sealed class HolderBreakTests : IDisposable
{
    private WallRig _rig = new();
    private readonly List<Holder> _broken = new();

    public HolderBreakTests() => Listen();

    public void Dispose() => _rig.Dispose();

    private void Listen()
    {
        // The count is set before Init so that the settings are complete when they are put into
        // use.
        PrefTalvor pref = DataAsset.CreateInstance<PrefTalvor>();
        pref._crackedHolderDestroyTime = 1f;
        pref.Init();
        Holder.OnHolderDisable.Listener += _broken.Add;
    }

    private HolderCracked Cracked(int column, int row) =>
        _rig.Build(WallRig.HolderTemplate<HolderCracked>("cracked"), column, row);

    [Fact]
    public void A_cracked_holder_breaks_a_count_after_its_grab_once_and_leaves_a_bone_in_its_column()
    {
        HolderCracked h = Cracked(2, 3);
        Vector3 at = h.Pos();
        h.Active();
        _rig.Host.Advance(0.9f);
        Assert.Empty(_broken);

        _rig.Host.Advance(0.2f);
        Assert.Equal([h], _broken);
        // The break is announced first; these frames let the removal of the holder finish before
        // it is checked.
        _rig.Host.StepFrames(2);
        Assert.False(h.IsAlive());

        Holder bone = Assert.IsType<HolderBone>(Assert.Single(_rig.Builder.bones).GetComponent<Holder>());
        Assert.Equal(at, bone.Pos());
        Assert.Same(_rig.Anchor, bone.Trans.parent);
        Assert.Equal(2, bone._property._xIndex);
        // Column 2 uses mesh 4, because columns run from negative to positive and the index is the
        // column plus 2.
        Assert.Same(_rig.BoneMeshes[4], bone._meshFilter!.mesh);
        Assert.Contains(bone, _rig.Provider.AllHolder);

        _rig.Host.Advance(2f);
        Assert.Single(_broken);
        bone.Active();
        Assert.Single(_broken);
    }

    [Fact]
    public void A_second_grab_during_the_count_starts_it_over_and_a_fever_holds_it_still()
    {
        HolderCracked h = Cracked(0, 1);
        h.Active();
        _rig.Host.Advance(0.6f);
        h.Active();
        _rig.Host.Advance(0.6f);
        // It is 1.2 seconds since the first grab but only 0.6 since the second, so a count that
        // had not restarted would have broken the holder.
        Assert.Empty(_broken);

        _rig.State._isFeverTime.Value = true;
        _rig.Host.Advance(3f);
        Assert.Empty(_broken);

        _rig.State._isFeverTime.Value = false;
        // The count stood at 0.6 before the fever, so 0.5 more takes it to 1.1. Had the fever
        // reset it, this would be too short.
        _rig.Host.Advance(0.5f);
        Assert.Single(_broken);
    }

    [Fact]
    public void With_rivals_on_the_wall_a_cracked_holder_announces_its_break_but_stays()
    {
        _rig.Dispose();
        _rig = new WallRig(players: 2);
        // The new rig needs the one-second count and the listener set up again.
        Listen();
        HolderCracked h = Cracked(0, 1);

        h.Active();
        _rig.Host.Advance(1.2f);

        Assert.Equal([h], _broken);
        Assert.True(h.IsAlive() && h.gameObject.activeSelf);
        Assert.Empty(_rig.Builder.bones);
    }

    [Fact]
    public void A_bone_returns_the_broken_holders_own_listed_obstacles_to_their_pool_whole_and_leaves_another_holders()
    {
        GameObject template = WallRig.Asset("shock");
        ObstacleControl control = template.AddComponent<ObsCtrStd>();
        GameObject part = WallRig.Asset("part");
        part.transform.SetParent(template.transform, false);
        control._obstacle = [part.AddComponent<ObsCompDestoyable>()];
        _rig.Event(HolderEventType.ElecShock, HolderEventActiveType.MakeWithHolder, HolderEventItemPosType.HolderPos, template);
        _rig.Commit();
        var shock = new HolderEvent(HolderEventType.ElecShock, 0, 1);
        Holder first = _rig.Build(0, 1, events: shock);
        Transform obs = first.ObsList[0];
        var destroyable = (ObsCompDestoyable)obs.GetComponent<ObstacleControl>()!._obstacle[0]!;
        // Destroyed before it returns to the pool, so the next holder can only get it whole if it
        // is restored on reuse.
        destroyable.DestroyObstable();

        // Back in the pool early (a retry), then out again for the next holder.
        Utility.DespawnFast(PoolNames.Obstacle, obs);
        Holder second = _rig.Build(1, 2, events: shock);
        Assert.Same(obs, second.ObsList[0]);
        Assert.True(destroyable.gameObject.activeSelf);
        Assert.False(destroyable._isDestroyed);

        _rig.Provider.AppendBoneHolder(first.Trans);
        // The first holder was built with this obstacle, but it now serves the second, so turning
        // the first into a bone must leave it on the wall.
        Assert.True(obs.gameObject.activeInHierarchy);

        _rig.Provider.AppendBoneHolder(second.Trans);
        Assert.False(obs.gameObject.activeInHierarchy);
        Assert.False(_rig.Pool(PoolNames.Obstacle)!.IsSpawned(obs));
    }
}
