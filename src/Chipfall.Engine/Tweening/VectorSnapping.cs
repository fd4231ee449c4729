/*
 * Rounds each component separately; midpoints go to the even integer.
 */
using System.Numerics;

namespace Chipfall.Engine.Tweening;

internal static class VectorSnapping
{
    public static Vector3 Round(Vector3 value) => new(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));
}
