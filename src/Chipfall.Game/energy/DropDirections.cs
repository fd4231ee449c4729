using System.Numerics;

namespace Chipfall.Game.Energy;

/// <summary>Angles of the grid directions a drop travels in.</summary>
public static class DropDirections
{
    private const float RadiansToDegrees = 57.29578f;

    public static readonly Vector2 Down = new(0f, -1f);

    /// <summary>The rotation of a drop sent along <paramref name="direction"/>, in degrees about the
    /// view axis: down is 0, right 90, up 180, left −90. Its label turns the other way to stay upright.</summary>
    public static float Angle(Vector2 direction) => MathF.Atan2(direction.X, -direction.Y) * RadiansToDegrees;

    /// <summary>Exact equality of both components, the way inputs and outputs are matched.</summary>
    public static bool Same(Vector2 a, Vector2 b) => a.X == b.X && a.Y == b.Y;

    /// <summary>Whether <paramref name="list"/> holds <paramref name="direction"/> exactly.</summary>
    public static bool Contains(List<Vector2>? list, Vector2 direction)
    {
        if (list == null)
            return false;
        for (var i = 0; i < list.Count; i++)
        {
            if (Same(list[i], direction))
                return true;
        }
        return false;
    }
}
