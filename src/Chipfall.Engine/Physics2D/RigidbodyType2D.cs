namespace Chipfall.Engine.Physics2D;

/// <summary>Dynamic bodies fall, are pushed out of solids and take contact responses; kinematic
/// bodies move only by their velocity; static bodies do not move (their colliders count as static).</summary>
public enum RigidbodyType2D
{
    Dynamic = 0,
    Kinematic = 1,
    Static = 2,
}
