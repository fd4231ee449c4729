using Chipfall.Game.Economy;

namespace Chipfall.Game.Energy;

public sealed partial class WaterDrop : IPoolable
{
    private bool _isInPool;

    bool IPoolable.isInPool { get => _isInPool; set => _isInPool = value; }

    /// <summary>True while the drop waits, inactive, in the drop pool.</summary>
    public bool isInPool => _isInPool;
}
