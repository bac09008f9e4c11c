using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace ArkHauler.Platform.Physics;

/// <summary>Conversions between the engine's System.Numerics types and Jitter's own.</summary>
internal static class PhysicsMath
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToNumerics(in JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToNumerics(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The rotation part of a rigid pose as a Jitter matrix.</summary>
    public static JMatrix RotationOf(in Matrix4x4 pose) =>
        JMatrix.CreateFromQuaternion(ToJitter(Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(pose))));

    /// <summary>A pose without scale: rotation then translation.</summary>
    public static Matrix4x4 Pose(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>True when two poses differ by more than a hair (used to notice placement by code):
    /// rotations by more than 1e-4, translations by more than <paramref name="translationTolerance"/>.</summary>
    public static bool PoseDiffers(in Matrix4x4 a, in Matrix4x4 b, float translationTolerance = 1e-4f)
    {
        const float eps = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) > eps || MathF.Abs(a.M12 - b.M12) > eps || MathF.Abs(a.M13 - b.M13) > eps
            || MathF.Abs(a.M21 - b.M21) > eps || MathF.Abs(a.M22 - b.M22) > eps || MathF.Abs(a.M23 - b.M23) > eps
            || MathF.Abs(a.M31 - b.M31) > eps || MathF.Abs(a.M32 - b.M32) > eps || MathF.Abs(a.M33 - b.M33) > eps
            || MathF.Abs(a.M41 - b.M41) > translationTolerance || MathF.Abs(a.M42 - b.M42) > translationTolerance
            || MathF.Abs(a.M43 - b.M43) > translationTolerance;
    }

    /// <summary>How far apart two poses worked out from world positions near <paramref name="position"/>
    /// may lie from rounding alone: floats hold about seven digits, so a kilometre out a
    /// child's offset from its parent wobbles by a few tenths of a millimetre.</summary>
    public static float RoundingTolerance(Vector3 position) =>
        1e-4f + 1e-6f * MathF.Max(MathF.Abs(position.X), MathF.Max(MathF.Abs(position.Y), MathF.Abs(position.Z)));
}
