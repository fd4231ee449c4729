/*
 * Gathers stateless float and vector helpers for interpolation, rounding and plane geometry.
 * Methods with a degenerate input, such as an empty range or a zero vector, return a fixed value
 * instead of dividing by zero.
 */
using System.Numerics;

namespace Chipfall.Engine.Mathematics;

/// <summary>Float helpers in the forms game code uses.</summary>
public static class Mathf
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;

    public static float Clamp01(float value) => Math.Clamp(value, 0f, 1f);
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Also works on a descending range: from 10 to 0, the value 2.5 gives -7.5 / -10 = 0.75.
    /// </summary>
    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Clamp01((value - a) / (b - a));
    /// <summary>
    /// Lands exactly on the target once within maxDelta, so repeated calls don't oscillate around
    /// it.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
    /// <summary>
    /// The tolerance is absolute up to magnitude 1 and relative above it: 0.00001 near zero, 0.01
    /// near 1000.
    /// </summary>
    public static bool Approximately(float a, float b) => MathF.Abs(a - b) <= 1e-5f * MathF.Max(1f, MathF.Max(MathF.Abs(a), MathF.Abs(b)));

    /// <summary>Rounds half to even, the rounding used for price multipliers and percentages.</summary>
    public static int RoundToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>
    /// Floors towards negative infinity, so -1.5 gives -2, where a plain cast gives -1.
    /// </summary>
    public static int FloorToInt(float value) => (int)MathF.Floor(value);
    public static int CeilToInt(float value) => (int)MathF.Ceiling(value);

    public static Vector2 ToVector2(this Vector3 v) => new(v.X, v.Y);
    public static Vector3 ToVector3(this Vector2 v, float z = 0f) => new(v.X, v.Y, z);

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        var rad = degrees * Deg2Rad;
        var (sin, cos) = MathF.SinCos(rad);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    public static Vector2 NormalizedOrZero(Vector2 v)
    {
        var length = v.Length();
        return length > Epsilon ? v / length : Vector2.Zero;
    }
}
