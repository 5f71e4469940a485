using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a skinned mesh whose parts follow bones: every vertex names one bone of
/// <see cref="bones"/> (rigid parts, no blending between bones) and is drawn under that bone's
/// matrix times its bind pose, so the renderer's own transform does not move it. A part whose
/// bone is missing is not drawn. Designer data names the bones by reference
/// (<c>"bones": [{"ref": "Bip001/Bip001 Pelvis", "type": "Transform"}, …]</c>).
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    /// <summary>The mesh as shared with other renderers; give a renderer its own copy before changing it.</summary>
    public Mesh? sharedMesh;
    public Transform?[] bones = [];
    /// <summary>The bone the skeleton hangs from; the bones themselves carry the parts.</summary>
    public Transform? rootBone;

    /// <summary>
    /// Binds this renderer to another skeleton by bone name: each bone of <paramref name="sourceBones"/>,
    /// in order, takes the place of the first of this renderer's bones with its name; places no
    /// source bone matches are left empty.
    /// </summary>
    public void RebindBonesByName(Transform?[] sourceBones)
    {
        var rebound = new Transform?[bones.Length];
        foreach (Transform? b in sourceBones)
        {
            if (!b) continue;
            for (int j = 0; j < bones.Length; j++)
            {
                if (!bones[j] || bones[j]!.name != b!.name) continue;
                rebound[j] = b;
                break;
            }
        }
        bones = rebound;
    }

    /// <summary>The world box around the parts in their current pose.</summary>
    public override Bounds bounds
    {
        get
        {
            if (sharedMesh is null || sharedMesh.vertexCount == 0) return base.bounds;
            MeshBoneParts parts = sharedMesh.boneParts;
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            bool any = false;
            for (int p = 0; p < parts.meshes.Length; p++)
            {
                if (!TryPartMatrix(parts.bones[p], out Matrix4x4 m)) continue;
                Bounds local = parts.meshes[p].bounds;
                for (int i = 0; i < 8; i++)
                {
                    var corner = new Vector3(
                        (i & 1) == 0 ? local.min.X : local.max.X,
                        (i & 2) == 0 ? local.min.Y : local.max.Y,
                        (i & 4) == 0 ? local.min.Z : local.max.Z);
                    Vector3 w = Vector3.Transform(corner, m);
                    min = Vector3.Min(min, w);
                    max = Vector3.Max(max, w);
                }
                any = true;
            }
            if (!any) return base.bounds;
            var b = new Bounds();
            b.SetMinMax(min, max);
            return b;
        }
    }

    /// <summary>Pieces to draw: the mesh of each bone.</summary>
    internal int partCount => sharedMesh is null ? 0 : sharedMesh.boneParts.meshes.Length;

    /// <summary>The mesh of one piece and the matrix it is drawn under; false when its bone is missing.</summary>
    internal bool TryPart(int part, out Mesh mesh, out Matrix4x4 world)
    {
        MeshBoneParts parts = sharedMesh!.boneParts;
        mesh = parts.meshes[part];
        return TryPartMatrix(parts.bones[part], out world);
    }

    private bool TryPartMatrix(int bone, out Matrix4x4 world)
    {
        if (bone < 0)
        {
            world = (rootBone ? rootBone! : transform).localToWorldMatrix;
            return true;
        }
        world = default;
        if (bone >= bones.Length || !bones[bone]) return false;
        Matrix4x4[] bind = sharedMesh!.rawBindposes;
        Matrix4x4 boneWorld = bones[bone]!.localToWorldMatrix;
        world = bone < bind.Length ? bind[bone] * boneWorld : boneWorld;
        return true;
    }
}
