using System.Collections;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The cloth parts of one accessory: they collide with the wearer's body and restart from the pose they are in.</summary>
public class AccessoryCloth : Behaviour
{
    public Cloth[] _cloth = [];

    /// <summary>Every cloth keeps out of the one tapered shape between the two body spheres (pelvis, spine).</summary>
    public void InitCollider(SphereCollider?[]? colliders)
    {
        if (colliders is null || colliders.Length == 0) return;
        var pair = new ClothSphereColliderPair(colliders[0], colliders.Length > 1 ? colliders[1] : null);
        foreach (Cloth c in _cloth)
            if (c.IsAlive()) c.sphereColliders = [pair];
    }

    /// <summary>Every cloth keeps out of this capsule alone; nothing changes without one.</summary>
    public void InitCapsuleCollider(CapsuleCollider? capsule)
    {
        if (!capsule.IsAlive()) return;
        foreach (Cloth c in _cloth)
            if (c.IsAlive()) c.capsuleColliders = [capsule!];
    }

    /// <summary>Switches the cloth off and on again at the end of the frame, so its motion starts over from the current pose.</summary>
    public void Reset()
    {
        DisableCloth();
        if (gameObject.activeInHierarchy) StartCoroutine(EnableAtEndOfFrame());
    }

    /// <summary>Switches the cloth off; a restart still waiting to switch it on again is dropped, so a hiding lasts.</summary>
    public void DisableCloth()
    {
        StopAllCoroutines();
        foreach (Cloth c in _cloth)
            if (c.IsAlive()) c.enabled = false;
    }

    public void EnableCloth()
    {
        foreach (Cloth c in _cloth)
            if (c.IsAlive()) c.enabled = true;
    }

    protected override void OnEnable() => Reset();

    protected override void OnDisable() => StopAllCoroutines();

    private IEnumerator EnableAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        EnableCloth();
    }
}
