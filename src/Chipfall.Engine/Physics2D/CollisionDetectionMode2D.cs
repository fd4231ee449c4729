namespace Chipfall.Engine.Physics2D;

/// <summary>Continuous detection sweeps a body's motion of a step in slices no longer than half its
/// collider, so a fast body cannot pass through a thin collider between two steps.</summary>
public enum CollisionDetectionMode2D
{
    Discrete = 0,
    Continuous = 1,
}
