using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Puts a character's hands on their effector targets after the animation of each frame: an
/// analytic two-bone solve per arm (shoulder and elbow turn so that the wrist lands on the
/// target, the elbow in the animated bend plane or toward the bend goal), then the hand turns
/// toward the target's rotation. Weights of 0 leave the animated pose as it is. Bones the
/// animator did not write again this frame are first put back to the pose it last gave them,
/// so the solve never builds on its own result.
/// </summary>
// The solve runs once a frame per arm, and every frame fetches its code again: each piece of
// maths (a local matrix, a matrix product, a turn) is one method of its own that all its users
// call, rather than a copy inlined into each. No local is read before it is written.
[SkipLocalsInit]
public sealed class HumanoidIK : Behaviour
{
    public IKArmChain leftArmChain = new();
    public IKArmChain rightArmChain = new();
    public IKEffector leftHandEffector = new();
    public IKEffector rightHandEffector = new();

    private ArmState _left;
    private ArmState _right;

    /// <summary>The local rotations an arm had from the animation, and those the solver wrote over them.</summary>
    private struct ArmState
    {
        public bool known;
        public Quaternion animatedUpper, animatedFore, animatedHand;
        public Quaternion writtenUpper, writtenFore, writtenHand;
        /// <summary>The bend plane's normal in the upper arm's space, for an arm animated straight.</summary>
        public Vector3 restNormal;
        public bool hasRestNormal;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void LateUpdate()
    {
        Solve(leftArmChain, leftHandEffector, ref _left, -1f);
        Solve(rightArmChain, rightHandEffector, ref _right, 1f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Solve(IKArmChain arm, IKEffector effector, ref ArmState state, float side)
    {
        Transform? upper = arm.upperArm, fore = arm.forearm, hand = arm.hand;
        if (!upper || !fore || !hand) return;

        if (state.known
            && upper!.localRotation == state.writtenUpper && fore!.localRotation == state.writtenFore && hand!.localRotation == state.writtenHand)
            PutBackAnimated(upper, fore, hand, in state);
        state.animatedUpper = upper!.localRotation;
        state.animatedFore = fore!.localRotation;
        state.animatedHand = hand!.localRotation;
        if (!state.hasRestNormal) RecordRestNormal(upper, fore, hand, side, ref state);

        float pw = Math.Clamp(effector.positionWeight, 0f, 1f);
        float rw = Math.Clamp(effector.rotationWeight, 0f, 1f);
        Transform? target = effector.target;
        if (target && (pw > 0f || rw > 0f))
        {
            // The forearm's world rotation once the reach turned it, for the hand's turn after.
            bool foreKnown = false;
            Quaternion foreRotation = default;
            if (pw > 0f)
            {
                ArmPositions(upper, fore, hand, out Vector3 s, out Vector3 e, out Vector3 h, out ArmLocals locals);
                foreKnown = Reach(upper, fore, hand, s, e, h, Vector3.Lerp(h, target!.position, pw), arm.bendConstraint, in state, in locals, out foreRotation);
            }
            if (rw > 0f) TurnToward(hand, ParentRotation(hand, fore, foreKnown, foreRotation), WorldRotation(target!), rw);
        }

        state.writtenUpper = upper.localRotation;
        state.writtenFore = fore.localRotation;
        state.writtenHand = hand.localRotation;
        state.known = true;
    }

    // Rare (the animator writes the arm at almost every frame): out of the solve's own lines.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void PutBackAnimated(Transform upper, Transform fore, Transform hand, in ArmState state)
    {
        upper.localRotation = state.animatedUpper;
        fore.localRotation = state.animatedFore;
        hand.localRotation = state.animatedHand;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    /// <summary>Turns the shoulder and elbow so the wrist lands on the goal; true with the forearm's new world rotation when it turned them.</summary>
    private static bool Reach(Transform upper, Transform fore, Transform hand, Vector3 s, Vector3 e, Vector3 h, Vector3 goal, IKBendConstraint bend, in ArmState state, in ArmLocals locals, out Quaternion foreRotation)
    {
        foreRotation = default;
        float a = Vector3.Distance(s, e), b = Vector3.Distance(e, h);
        Vector3 toGoal = goal - s;
        float reach = toGoal.Length();
        if (a < 1e-6f || b < 1e-6f || reach < 1e-6f) return false;
        Vector3 dir = toGoal / reach;

        Vector3 normal = Vector3.Cross(h - s, e - s);
        if (normal.LengthSquared() < 1e-10f * a * a * b * b) normal = RestNormal(upper, in state);
        normal = Vector3.Normalize(normal);
        float bendWeight = Math.Clamp(bend.weight, 0f, 1f);
        if (bendWeight > 0f && bend.bendGoal)
        {
            // The goal hangs from a bone the animation turns: it is stale at every frame, and
            // read by nothing else.
            Vector3 toward = Vector3.Cross(toGoal, bend.bendGoal!.PositionUnkept() - s);
            if (toward.LengthSquared() > 1e-12f)
            {
                Vector3 mixed = Vector3.Lerp(normal, Vector3.Normalize(toward), bendWeight);
                if (mixed.LengthSquared() > 1e-8f) normal = Vector3.Normalize(mixed);
            }
        }

        // The bend plane holds the line to the goal: its normal must stand square to that line.
        Vector3 square = Square(normal, dir);
        if (square.LengthSquared() < 1e-8f) square = Square(RestNormal(upper, in state), dir);
        if (square.LengthSquared() < 1e-8f) return false;
        normal = Vector3.Normalize(square);

        // A goal out of reach stretches the arm toward it; one too near folds it as far as it goes.
        float d = Math.Clamp(reach, MathF.Abs(a - b) + 1e-5f, a + b - 1e-5f);
        float cos = Math.Clamp((a * a + d * d - b * b) / (2f * a * d), -1f, 1f);
        Vector3 elbowDir = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(normal, MathF.Acos(cos)));
        Vector3 elbow = s + elbowDir * a;

        Quaternion upperRotation = Turn(upper, ParentRotation(upper, null, false, default), FromTo(e - s, elbow - s));
        foreRotation = Turn(fore, ParentRotation(fore, upper, true, upperRotation), FromTo(WristAfterTurn(upper, fore, hand, in locals) - elbow, goal - elbow));
        return true;
    }

    /// <summary>The bend plane's normal of the arm animated straight, in world space as the upper arm stands.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Vector3 RestNormal(Transform upper, in ArmState state) => Vector3.Transform(state.restNormal, upper.rotation);

    /// <summary>
    /// What the first look at an arm worked out that still holds after the shoulder's turn: the
    /// forearm's local matrix and the last row of the hand's (its place), as neither bone turned.
    /// </summary>
    private struct ArmLocals
    {
        public bool known;
        public Matrix4x4 fore;
        public Vector4 handRow;
    }

    /// <summary>
    /// The shoulder's, elbow's and wrist's world positions as they stand: the positions of the
    /// three bones, from their world matrices (local times parent). Those that
    /// are out of date are worked out here and not kept, as the shoulder's turn makes them stale
    /// again (so it need not mark them); the bones above are brought up to date and kept. Of the
    /// hand only the place is wanted: the last row of its local matrix times the forearm's world
    /// matrix, that row of the product.
    /// </summary>
    private static void ArmPositions(Transform upper, Transform fore, Transform hand, out Vector3 s, out Vector3 e, out Vector3 h, out ArmLocals locals)
    {
        locals = default;
        if (!hand.worldStale || !ReferenceEquals(fore.parent, upper) || !ReferenceEquals(hand.parent, fore))
        {
            KeptPositions(upper, fore, hand, out s, out e, out h);
            return;
        }
        Matrix4x4 upperWorld;
        if (!upper.worldStale) upperWorld = upper.localToWorldMatrix;
        else UnkeptWorld(upper, out upperWorld);
        Vector4 handRow = Transform.LocalMatrixLastRow(hand.localScale, hand.localRotation, hand.localPosition);
        Matrix4x4 foreWorld;
        if (fore.worldStale)
        {
            LocalMatrixOf(fore, out locals.fore);
            locals.handRow = handRow;
            locals.known = true;
            Product(in locals.fore, in upperWorld, out foreWorld);
        }
        else
        {
            foreWorld = fore.localToWorldMatrix;
        }
        s = new Vector3(upperWorld.M41, upperWorld.M42, upperWorld.M43);
        e = new Vector3(foreWorld.M41, foreWorld.M42, foreWorld.M43);
        h = PlaceOf(handRow, in foreWorld);
    }

    // The three positions from the getters, which work out and keep the matrices: for an arm whose
    // matrices are kept already, or one with bones between the three.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void KeptPositions(Transform upper, Transform fore, Transform hand, out Vector3 s, out Vector3 e, out Vector3 h)
    {
        s = upper.position;
        e = fore.position;
        h = hand.position;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LocalMatrixOf(Transform t, out Matrix4x4 local) => local = Transform.LocalMatrix(t.localScale, t.localRotation, t.localPosition);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Product(in Matrix4x4 a, in Matrix4x4 b, out Matrix4x4 product) => product = a * b;

    // The place of a child whose local matrix has the last row given, under a parent of that world matrix.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Vector3 PlaceOf(Vector4 lastRow, in Matrix4x4 parentWorld)
    {
        Vector4 p = Vector4.Transform(lastRow, parentWorld);
        return new Vector3(p.X, p.Y, p.Z);
    }

    // A bone's world matrix worked out and not kept: its local matrix times its parent's (which is kept).
    private static void UnkeptWorld(Transform t, out Matrix4x4 world)
    {
        LocalMatrixOf(t, out Matrix4x4 local);
        if (t.parent is { } parent)
        {
            Matrix4x4 above = parent.localToWorldMatrix;
            Product(in local, in above, out world);
        }
        else
        {
            world = local;
        }
    }

    /// <summary>
    /// The wrist's world position once the shoulder turned (hand.position), without keeping the
    /// arm's matrices: the elbow's and hand's turns make them stale at once, and a later reader
    /// works them out then. The forearm's and hand's local matrices are those of the first look.
    /// </summary>
    private static Vector3 WristAfterTurn(Transform upper, Transform fore, Transform hand, in ArmLocals locals)
    {
        if (!locals.known || !upper.worldStale)
        {
            ArmPositions(upper, fore, hand, out _, out _, out Vector3 h, out _);
            return h;
        }
        UnkeptWorld(upper, out Matrix4x4 upperWorld);
        Product(in locals.fore, in upperWorld, out Matrix4x4 foreWorld);
        return PlaceOf(locals.handRow, in foreWorld);
    }

    // A bone's world rotation read and written as Transform.rotation does. The rotation above a
    // bone is a product over every bone up to the root: it is worked out once per bone, and for the
    // next bone down it is the product the bone above already made (the same numbers the getter gives).

    /// <summary>The world rotation above a bone: null without a parent.</summary>
    private readonly struct Above
    {
        public readonly bool has;
        public readonly Quaternion rotation;
        public Above(bool has, Quaternion rotation) => (this.has, this.rotation) = (has, rotation);
    }

    /// <summary>The world rotation of t's parent; taken from <paramref name="knownRotation"/> when the parent is <paramref name="known"/> and that rotation is known.</summary>
    private static Above ParentRotation(Transform t, Transform? known, bool isKnown, Quaternion knownRotation)
    {
        Transform? parent = t.parent;
        if (parent is null) return default;
        if (isKnown && ReferenceEquals(parent, known)) return new Above(true, knownRotation);
        return new Above(true, WorldRotation(parent));
    }

    // The getter's first step (the parent's rotation times the local one) is inlined where it is
    // read: one copy of it for the solve's reads.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Quaternion WorldRotation(Transform t) => t.rotation;

    /// <summary>t.rotation = turn * t.rotation; returns the new t.rotation.</summary>
    private static Quaternion Turn(Transform t, in Above above, Quaternion turn) => Rotate(t, in above, turn, false, default, 0f);

    /// <summary>t.rotation = Slerp(t.rotation, goal, weight).</summary>
    private static void TurnToward(Transform t, in Above above, Quaternion goal, float weight) => Rotate(t, in above, default, true, goal, weight);

    // Both turns in one method, so the products they share are one copy: the world rotation is
    // turned by turn or, toward, slerped to goal; the new world rotation is returned for a turn.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Quaternion Rotate(Transform t, in Above above, Quaternion turn, bool toward, Quaternion goal, float weight)
    {
        if (!above.has)
        {
            t.localRotation = toward ? Quaternion.Slerp(t.localRotation, goal, weight) : turn * t.localRotation;
            return t.localRotation;
        }
        Quaternion r = above.rotation;
        Quaternion world = r * t.localRotation;
        t.localRotation = Quaternion.Inverse(r) * (toward ? Quaternion.Slerp(world, goal, weight) : turn * world);
        return toward ? default : r * t.localRotation;
    }

    private void RecordRestNormal(Transform upper, Transform fore, Transform hand, float side, ref ArmState state)
    {
        Vector3 s = upper.position, e = fore.position, h = hand.position;
        Vector3 n = Vector3.Cross(h - s, e - s);
        // A straight arm bends its elbow down and back from the body's side, as arms do.
        if (n.LengthSquared() < 1e-10f) n = Vector3.Transform(new Vector3(0, 0, -side), transform.rotation);
        state.restNormal = Vector3.Transform(Vector3.Normalize(n), Quaternion.Inverse(upper.rotation));
        state.hasRestNormal = true;
    }

    private static Vector3 Square(Vector3 v, Vector3 unitAxis) => v - Vector3.Dot(v, unitAxis) * unitAxis;

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float lf = from.Length(), lt = to.Length();
        if (lf < 1e-8f || lt < 1e-8f) return Quaternion.Identity;
        from /= lf;
        to /= lt;
        float d = Vector3.Dot(from, to);
        if (d > 0.9999999f) return Quaternion.Identity;
        if (d < -0.9999999f)
        {
            Vector3 axis = Vector3.Cross(new Vector3(1, 0, 0), from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(new Vector3(0, 1, 0), from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        Vector3 c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
    }
}
