using Chipfall.Engine.Core;

namespace Chipfall.Game.Boards;

// Filled in by its own subsystem.
public sealed class InventoryState : Component
{
    public static InventoryState? Instance { get; private set; }

    public bool IsEmptyInventory() => true;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }
}
