namespace Chipfall.Game.Economy;

/// <summary>An object that a <see cref="ComponentPool{T}"/> lends out. The flag lets the pool see a
/// second return at once, without searching its stack.</summary>
public interface IPoolable
{
    /// <summary>True while the object waits, inactive, in its pool. Only the pool sets it.</summary>
    bool isInPool { get; set; }
}
