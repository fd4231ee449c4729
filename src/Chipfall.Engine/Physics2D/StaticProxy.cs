namespace Chipfall.Engine.Physics2D;

/// <summary>One shape of a static collider as the broadphase keeps it.</summary>
internal struct StaticProxy
{
    public Shape2D shape;
    public Collider2D collider;
    public long colliderId;
    public uint layerBit;
    public bool isTrigger;
}
