namespace Chipfall.Engine.Physics2D;

/// <summary>One shape of a static collider as the broadphase keeps it.</summary>
internal struct StaticProxy
{
    public Shape2D shape;
    public Collider2D collider;
    public long colliderId;
    public uint layerBit;
    public bool isTrigger;
    /// <summary>An unrotated box without a radius, which circles meet through the short test.</summary>
    public bool unturnedBox;
    /// <summary>The part of a settled region's margin that comes from this shape's coordinates.</summary>
    public float margin;
}
