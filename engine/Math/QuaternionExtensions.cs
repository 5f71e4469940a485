/*
 * Builds quaternions from euler angles, an axis or a view direction, measures and limits the turn
 * between two of them, and reads euler angles back. Degrees are converted to radians on the way in
 * and back on the way out. Euler and eulerAngles must keep the same axis order, z then x then y,
 * or a round trip changes the rotation. RotateTowards relies on Angle returning exactly 0 for
 * nearly equal rotations.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Engine;

/// <summary>Rotation helpers on <see cref="Quaternion"/>, angles in degrees.</summary>
public static class QuaternionExtensions
{
    extension(Quaternion)
    {
        public static Quaternion identity => Quaternion.Identity;

        /// <summary>Degrees; applied about z, then x, then y.</summary>
        /// <remarks>
        /// The same steps as <see cref="Quaternion.CreateFromYawPitchRoll"/>, to the bit, compiled
        /// optimised here: the framework's own copy runs its sine and cosine as precompiled code that
        /// calls out for every multiply-add, about ten times slower, and spinning items and euler
        /// curves turn many times a frame.
        /// </remarks>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static Quaternion Euler(float x, float y, float z)
        {
            float yaw = y * Mathf.Deg2Rad, pitch = x * Mathf.Deg2Rad, roll = z * Mathf.Deg2Rad;
            (Vector128<float> sin, Vector128<float> cos) = Vector128.SinCos(Vector128.Create(roll, pitch, yaw, 0f) * 0.5f);
            float sr = sin.GetElement(0), cr = cos.GetElement(0);
            float sp = sin.GetElement(1), cp = cos.GetElement(1);
            float sy = sin.GetElement(2), cy = cos.GetElement(2);
            // For example, y = 90 alone gives (0, 0.707, 0, 0.707).
            return new Quaternion(
                cy * sp * cr + sy * cp * sr,
                sy * cp * cr - cy * sp * sr,
                cy * cp * sr - sy * sp * cr,
                cy * cp * cr + sy * sp * sr);
        }

        public static Quaternion Euler(Vector3 euler) => Quaternion.Euler(euler.X, euler.Y, euler.Z);

        // The axis is normalised because the framework call expects unit length.
        public static Quaternion AngleAxis(float degrees, Vector3 axis)
            => Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);

        /// <summary>The rotation whose forward (+z) is <paramref name="forward"/> and whose up leans to <paramref name="up"/>.</summary>
        public static Quaternion LookRotation(Vector3 forward, Vector3 up)
        {
            // Too short to hold a direction, and normalising zero would give NaN.
            if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
            Vector3 z = Vector3.Normalize(forward);
            Vector3 x = Vector3.Cross(up, z);
            // With up parallel to forward the cross product vanishes, so another helper axis is
            // taken: world y, or world x when forward itself is nearly vertical.
            if (x.LengthSquared() < 1e-12f) x = Vector3.Cross(MathF.Abs(z.Y) < 0.99f ? new Vector3(0, 1, 0) : new Vector3(1, 0, 0), z);
            x = Vector3.Normalize(x);
            Vector3 y = Vector3.Cross(z, x);
            // The axes go in as rows, matching the row-vector convention of System.Numerics.
            var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
            return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
        }

        public static Quaternion LookRotation(Vector3 forward) => Quaternion.LookRotation(forward, new Vector3(0, 1, 0));

        public static float Angle(Quaternion a, Quaternion b)
        {
            // q and -q are the same rotation, hence Abs; Min stops rounding above 1 from making
            // Acos return NaN.
            float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
            // Turns below roughly 0.16 degrees count as none.
            return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
        }

        public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
        {
            float angle = Quaternion.Angle(from, to);
            // Avoids dividing by zero below and finishes exactly on the target.
            if (angle == 0f) return to;
            // With 90 degrees to go and 30 allowed, the fraction is 1/3; the cap at 1 prevents
            // overshoot.
            return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegreesDelta / angle));
        }

        public static Vector3 operator *(Quaternion rotation, Vector3 point) => Vector3.Transform(point, rotation);
    }

    extension(Quaternion q)
    {
        /// <summary>Degrees in [0, 360), the inverse of <c>Quaternion.Euler</c>.</summary>
        public Vector3 eulerAngles
        {
            get
            {
                // The rotation survives a round trip, but the numbers may not: Euler(100, 0, 0)
                // reads back as (80, 180, 180), since Asin keeps x within 90 degrees of level.
                float xx = q.X * q.X, yy = q.Y * q.Y, zz = q.Z * q.Z;
                // This matrix element equals minus the sine of the x angle.
                float r12 = 2f * (q.Y * q.Z - q.W * q.X);
                float x, y, z;
                if (MathF.Abs(r12) < 0.999999f)
                {
                    x = MathF.Asin(-r12);
                    y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (xx + yy));
                    z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (xx + zz));
                }
                else
                {
                    // Looking straight up or down, y and z turn about the same line and cannot be
                    // told apart, so z is set to 0 and y takes the whole turn.
                    x = r12 < 0f ? MathF.PI / 2f : -MathF.PI / 2f;
                    y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (yy + zz));
                    z = 0f;
                }
                return new Vector3(Wrap360(x * Mathf.Rad2Deg), Wrap360(y * Mathf.Rad2Deg), Wrap360(z * Mathf.Rad2Deg));
            }
        }
    }

    private static float Wrap360(float degrees)
    {
        // The remainder keeps its sign in C#, so -30 stays -30 and needs the 360 added.
        degrees %= 360f;
        if (degrees < 0f) degrees += 360f;
        // Rounding noise just below a full turn becomes 0, so a tiny negative angle does not read
        // as almost 360.
        return degrees >= 359.9999f ? 0f : degrees;
    }
}
