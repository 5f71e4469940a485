/*
 * Overwrites the local scale of the listed bones in LateUpdate, which the engine runs after
 * animation, so the clip's scale is replaced each frame.
 */
using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>Scales bones of a model after its animation every frame, whatever scale the clips give them.</summary>
public class BodyScale : Behaviour
{
    [Serializable]
    public struct ScaleTarget
    {
        public Transform? target;
        public float scale;
    }

    [Serializable]
    public struct NonuniformScaleTarget
    {
        public Transform? target;
        public Vector3 scale;
    }

    public ScaleTarget[] scaleTarget = [];
    public NonuniformScaleTarget[] nonuniformScaleTarget = [];

    protected override void LateUpdate()
    {
        foreach (ScaleTarget t in scaleTarget)
            if (t.target.IsAlive()) t.target!.localScale = new Vector3(t.scale, t.scale, t.scale);
        // Runs second, so a bone in both lists ends with this per-axis scale and the uniform one
        // is lost.
        foreach (NonuniformScaleTarget t in nonuniformScaleTarget)
            if (t.target.IsAlive()) t.target!.localScale = t.scale;
    }
}
