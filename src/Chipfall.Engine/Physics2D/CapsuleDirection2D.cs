namespace Chipfall.Engine.Physics2D;

/// <summary>Which side of a capsule's size carries its round caps.</summary>
public enum CapsuleDirection2D
{
    Vertical = 0,
    Horizontal = 1,
}
